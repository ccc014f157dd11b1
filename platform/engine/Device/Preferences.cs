using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorpa;

/// <summary>
/// The settings store: an int, a float or a text per key, kept between runs. Reading a key as another
/// kind gives the fallback. Main thread only.
/// </summary>
public sealed class Preferences
{
    private static readonly JsonSerializerOptions Format = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly string file;
    private readonly Dictionary<string, Value> values;
    private bool changed;

    internal Preferences(string file)
    {
        this.file = file;
        values = Read(file);
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public int Get(string key, int fallback) => values.GetValueOrDefault(key).Int ?? fallback;

    public float Get(string key, float fallback) => values.GetValueOrDefault(key).Float ?? fallback;

    public string Get(string key, string fallback) => values.GetValueOrDefault(key).Text ?? fallback;

    public void Set(string key, int value) => Store(key, new Value { Int = value });

    public void Set(string key, float value) => Store(key, new Value { Float = value });

    public void Set(string key, string value) => Store(key, new Value { Text = value });

    public void Remove(string key) => changed |= values.Remove(key);

    public void Clear()
    {
        changed |= values.Count > 0;
        values.Clear();
    }

    /// <summary>
    /// Writes the changes so far. The engine also does so when it loses the focus and when it stops. A failed
    /// write, on a full disk for one, is a warning: the store keeps its old file and tries again at the next save.
    /// </summary>
    public void Save()
    {
        if (!changed)
            return;

        // Written beside the store and renamed over it: a kill leaves the old or the new one, never a mix.
        var draft = file + ".new";
        try
        {
            using (var stream = File.Create(draft))
            {
                JsonSerializer.Serialize(stream, values, Format);
                stream.Flush(flushToDisk: true);
            }
            File.Move(draft, file, overwrite: true);
            changed = false;
        }
        catch (Exception exception) when (IsStorageError(exception))
        {
            Log.Warning($"The settings cannot be saved to {file}: {exception.Message}");
            Discard(draft);
        }
    }

    private void Store(string key, Value value)
    {
        values[key] = value;
        changed = true;
    }

    /// <summary>A store that cannot be read, whatever the reason, is set aside and started afresh.</summary>
    private static Dictionary<string, Value> Read(string file)
    {
        if (!File.Exists(file))
            return [];

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, Value>>(File.ReadAllBytes(file), Format)
                ?? [];
        }
        catch (Exception exception) when (exception is JsonException || IsStorageError(exception))
        {
            SetAside(file, exception);
            return [];
        }
    }

    private static void SetAside(string file, Exception damage)
    {
        var aside = file + ".damaged";
        try
        {
            File.Move(file, aside, overwrite: true);
            Log.Warning($"The stored settings cannot be read and were moved to {aside}: {damage.Message}");
        }
        catch (Exception exception) when (IsStorageError(exception))
        {
            Log.Warning(
                $"The stored settings in {file} cannot be read ({damage.Message}) and cannot be moved aside "
                    + $"({exception.Message}); the next save replaces them."
            );
        }
    }

    private static void Discard(string draft)
    {
        try
        {
            File.Delete(draft);
        }
        catch (Exception exception) when (IsStorageError(exception))
        {
            // Whatever stands there, the next save tries to write over it again.
        }
    }

    private static bool IsStorageError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException;

    private readonly record struct Value(int? Int, float? Float, string? Text);
}
