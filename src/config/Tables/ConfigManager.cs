using System.Runtime.CompilerServices;

namespace Core;

/// <summary>
/// The loaded tables, by row class. A row is decoded when it is first handed out, so a lookup can raise the
/// error of a malformed row; the next lookup tries again. A missing table is logged once. Main thread only.
/// </summary>
public static class ConfigManager
{
    // An entry without a table records that its absence has been logged.
    private static readonly Dictionary<Type, TableEntry> dict = new(128);

    /// <summary>The row with that id, or null.</summary>
    /// <param name="log">Whether a missing id is logged as an error.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? Get<T>(int id, bool log = true)
        where T : Config
    {
        if (Get<T>() is { } data && data.Configs.Find(id) is { } row)
            return (T)ParseConfig(data, row);

        if (log)
            LogMissingRow(typeof(T), id);
        return null;
    }

    public static bool Contains<T>(int id)
        where T : Config => Get<T>()?.Configs.Contains(id) ?? false;

    public static int GetCount<T>()
        where T : Config => Get<T>()?.Configs.Count ?? 0;

    /// <summary>Every row in table order.</summary>
    /// <param name="list">Emptied, filled and returned; returned untouched when the table is missing.</param>
    public static List<T>? GetAll<T>(List<T>? list = null)
        where T : Config
    {
        if (Get<T>() is not { } data)
            return list;

        list ??= new(data.Configs.Count);
        list.Clear();
        foreach (var row in data.Configs.Rows)
            list.Add((T)ParseConfig(data, row));
        return list;
    }

    /// <summary>The id of the first row that <paramref name="compare"/> accepts, or -1.</summary>
    /// <param name="compare">Is given a row's id and its value in the column <paramref name="name"/>.</param>
    public static int Search<T>(string name, CallBackT<bool, int, object?>? compare)
        where T : Config
    {
        Logger.Assert(compare is not null);
        if (compare is null || Get<T>() is not { } data)
            return -1;
        if (Array.Find(data.Fields, field => field.Name == name) is not { } column)
            return -1;

        foreach (var row in data.Configs.Rows)
        {
            if (compare(row.Id, column.GetValue(ParseConfig(data, row))))
                return row.Id;
        }
        return -1;
    }

    /// <summary>Has every row decoded again at its next lookup. Call it after a change of language.</summary>
    public static void Reset()
    {
        foreach (var entry in dict.Values)
        {
            if (entry.Table is not { } data)
                continue;

            data.Objects.Clear();
            foreach (var row in data.Configs.MadeRows)
                row.MarkUnparsed();
        }
    }

    /// <summary>Drops a table. Rows that were handed out keep their values.</summary>
    public static void Remove<T>()
        where T : Config
    {
        if (dict.Remove(typeof(T), out var entry))
            entry.Table = null;
    }

    /// <summary>Drops all tables. Rows that were handed out keep their values.</summary>
    public static void Clear()
    {
        foreach (var entry in dict.Values)
            entry.Table = null;
        dict.Clear();
    }

    /// <summary>Registers a byte table, which keeps the buffer. On an error the earlier table stays.</summary>
    internal static void ParseConfig<T>(ByteBuffer buf)
        where T : Config => Register<T>(ByteTable.Load(typeof(T), buf));

    /// <summary>Registers a text table. On an error the earlier table stays.</summary>
    internal static void ParseConfig<T>(string text)
        where T : Config => Register<T>(TextTable.Load(typeof(T), text));

    private static void Register<T>(ConfigData data)
        where T : Config
    {
        var entry = TableEntry.Of<T>.Entry;
        entry.Table = data;
        dict[typeof(T)] = entry;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ConfigData? Get<T>()
        where T : Config
    {
        var entry = TableEntry.Of<T>.Entry;
        if (entry.Table is null)
            RecordMissingTable(typeof(T), entry);
        return entry.Table;
    }

    private static Config ParseConfig(ConfigData data, Config cfg)
    {
        if (!cfg.IsParsed)
            Decode(data, cfg);
        return cfg;
    }

    private static void Decode(ConfigData data, Config row)
    {
        if (data.RawBytes is not null)
            ByteTable.DecodeRow(data, row);
        else
            TextTable.DecodeRow(data, row);
        row.MarkParsed();
    }

    private static void RecordMissingTable(Type rowClass, TableEntry entry)
    {
        if (dict.TryAdd(rowClass, entry))
            Logger.LogErrorFormat("Config:{0} Not Found!", rowClass.FullName);
    }

    private static void LogMissingRow(Type rowClass, int id) =>
        Logger.LogErrorFormat("Config:{0} id:{1} Not Found! ", rowClass.FullName, id);
}
