namespace Marchline.Content;

/// <summary>A fault in the source content. The message names the file and the cause.</summary>
public sealed class ContentException(string file, string cause, Exception? inner = null)
    : Exception($"{file}: {cause}", inner);
