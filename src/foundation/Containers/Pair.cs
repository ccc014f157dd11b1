namespace Core;

/// <summary>A mutable key and value that compares by both.</summary>
public class Pair<K, V>(K key, V value)
{
    public K Key { get; set; } = key;

    public V Value { get; set; } = value;

    public override bool Equals(object? obj) =>
        obj is Pair<K, V> other
        && EqualityComparer<K>.Default.Equals(Key, other.Key)
        && EqualityComparer<V>.Default.Equals(Value, other.Value);

    public override int GetHashCode() => (Key?.GetHashCode() ?? 0) * 13 + (Value?.GetHashCode() ?? 0);

    public override string ToString() => $"{Key}={Value}";
}
