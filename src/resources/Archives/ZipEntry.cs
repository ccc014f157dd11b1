namespace Core;

/// <summary>A stored entry of a package archive.</summary>
/// <param name="offset">Where in the archive the entry's data begins, just after its local header.</param>
public readonly record struct ZipEntry(uint size, uint offset);
