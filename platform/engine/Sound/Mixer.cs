namespace Zorpa;

/// <summary>A tree of volume controls, some of which the game turns by name. Main thread only.</summary>
public sealed class Mixer : DataAsset
{
    /// <summary>At this level and below, a group is silent.</summary>
    public const float SilentDecibels = -80;

    public MixerGroup[] Groups
    {
        get;
        set
        {
            field = value;
            foreach (var group in value)
                group.Parent = Find(group.Path[..Math.Max(0, group.Path.LastIndexOf('/'))], except: group);
        }
    } = [];

    /// <summary>The group at a path such as "Master/Music".</summary>
    public MixerGroup? Find(string path) => Find(path, except: null);

    /// <summary>The level of an exposed parameter in decibels, if there is one of that name.</summary>
    public float? Get(string parameter) =>
        Array.Find(Groups, group => group.Parameter == parameter)?.Decibels;

    /// <summary>Sets an exposed parameter; a name that no group exposes changes nothing.</summary>
    public void Set(string parameter, float decibels)
    {
        foreach (var group in Groups)
        {
            if (group.Parameter == parameter)
                group.Decibels = decibels;
        }
    }

    private MixerGroup? Find(string path, MixerGroup? except) =>
        Array.Find(Groups, group => group != except && group.Path == path);
}

/// <summary>One volume control of a <see cref="Mixer"/>. It also applies to the groups below it.</summary>
public sealed class MixerGroup
{
    /// <summary>The parent's path, a slash and the group's name.</summary>
    public string Path { get; set; } = "";

    public float Decibels { get; set; }

    /// <summary>The name under which <see cref="Decibels"/> is exposed, if it is.</summary>
    public string? Parameter { get; set; }

    internal MixerGroup? Parent { get; set; }

    internal float Gain =>
        Decibels > Mixer.SilentDecibels ? float.Exp10(Decibels / 20) * (Parent?.Gain ?? 1) : 0;
}
