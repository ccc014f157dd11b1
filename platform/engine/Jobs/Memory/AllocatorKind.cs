namespace Zorpa;

/// <summary>Where a block of unmanaged memory comes from. Its owner frees it, whatever the kind.</summary>
public enum AllocatorKind
{
    /// <summary>Straight from the system and back to it: for data that stays.</summary>
    Lasting,

    /// <summary>From a pool of recently freed blocks: for data that is made and dropped frame after frame.</summary>
    Scratch,
}
