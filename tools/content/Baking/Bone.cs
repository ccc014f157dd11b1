using System.Numerics;
using System.Text.Json;

namespace Marchline.Content;

/// <summary>One object of a model that is to be baked: its place at rest, and the mesh that moves with it.</summary>
internal sealed class Bone
{
    public string Name { get; set; } = "";

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>What a mesh file would hold.</summary>
    public JsonElement? Mesh { get; set; }

    public Bone[] Children { get; set; } = [];

    /// <summary>This bone and those below it, parents first, with their placements in the model at a clip's time.</summary>
    public IEnumerable<(string Path, Bone Bone, Matrix4x4 Placement)> Posed(
        AnimationClip? clip,
        float time
    ) => Posed(clip, time, "", Matrix4x4.Identity);

    private IEnumerable<(string, Bone, Matrix4x4)> Posed(
        AnimationClip? clip,
        float time,
        string path,
        Matrix4x4 parent
    )
    {
        var (position, rotation, scale) = (Position, Rotation, Scale);
        foreach (var track in clip?.Tracks.Where(track => track.Path == path) ?? [])
        {
            position = track.PositionAt(time) ?? position;
            rotation = track.RotationAt(time) ?? rotation;
            scale = track.ScaleAt(time) ?? scale;
        }

        var placement =
            Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position)
            * parent;
        return Children
            .SelectMany(child => child.Posed(clip, time, $"{path}/{child.Name}".TrimStart('/'), placement))
            .Prepend((path, this, placement));
    }
}
