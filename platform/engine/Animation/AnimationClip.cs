using System.Text.Json;

namespace Zorpa;

/// <summary>Movements of a hierarchy and the events that go with them. All who play it share the one instance.</summary>
public sealed class AnimationClip : Asset, IStoredAsset
{
    /// <summary>In seconds.</summary>
    public float Length
    {
        get;
        init => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    } = 1;

    public bool Loops { get; init; }

    public AnimationTrack[] Tracks { get; init; } = [];

    /// <summary>
    /// In order of time. A change makes a new list, so one that is being walked stays as it was. An event beyond
    /// the clip's length never fires.
    /// </summary>
    public IReadOnlyList<AnimationEvent> Events
    {
        get;
        set => field = value.OrderBy(entry => entry.Time).ToArray();
    } = [];

    /// <summary>Reads an authored clip. It needs no running engine.</summary>
    /// <exception cref="InvalidDataException">A member is unknown, or its value does not fit.</exception>
    public static AnimationClip Parse(JsonElement json) => AuthoredJson.Fill(new AnimationClip(), json);

    public void AddEvent(AnimationEvent added) => Events = [.. Events, added];

    public void RemoveEvent(AnimationEvent removed) => Events = [.. Events.Where(entry => entry != removed)];

    static Asset IStoredAsset.Read(StoredAsset stored) => Parse(stored.Json);
}
