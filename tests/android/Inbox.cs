namespace Zorpa.Android.Tests;

/// <summary>Collects the messages that the Android side sends to its scene object.</summary>
internal sealed class Inbox : Component
{
    public List<string> Messages { get; } = [];

    public void CallBack(string message) => Messages.Add(message);
}
