/*
 * A test message whose text is encoded once, at construction, as Latin-1 bytes.
 */
using System.Text;

namespace Network.Tests;

internal sealed record Message(int Proto, string Text = "")
{
    public byte[] Body { get; } = Encoding.Latin1.GetBytes(Text);

    public override string ToString() => $"<{Text}>";
}
