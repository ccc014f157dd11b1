namespace Core;

/// <summary>The place of one row class in the registry.</summary>
internal sealed class TableEntry
{
    /// <summary>Null while no table of the class is loaded.</summary>
    public ConfigData? Table { get; set; }

    /// <summary>Reaches a class's entry without hashing its type, which would cost more than finding the row.</summary>
    public static class Of<T>
        where T : Config
    {
        public static readonly TableEntry Entry = new();
    }
}
