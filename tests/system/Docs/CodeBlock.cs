namespace Marchline.SystemTests;

/// <summary>A fenced block of a document, such as "```csharp Main.cs".</summary>
/// <param name="Name">The word after the language: the file that the block is, or is to replace.</param>
/// <param name="Line">That of the block's first line of code, counted from 1.</param>
internal sealed record CodeBlock(string Document, int Line, string Language, string? Name, string Code)
{
    public override string ToString() => $"{Document}:{Line}";
}
