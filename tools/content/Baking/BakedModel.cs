using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Marchline.Content;

/// <summary>
/// A model and its clips as one mesh and one texture. Each vertex names its part in its second texture coordinates;
/// each row of the texture is a frame, with three texels for each part's placement.
/// </summary>
internal sealed class BakedModel
{
    private const float FramesPerSecond = 30;

    // The tallest texture that can be counted on.
    private const int MostFrames = 4096;

    private readonly Bone root;
    private readonly Mesh[] parts;
    private readonly List<Matrix4x4[]> frames = [];

    public BakedModel(Bone root)
    {
        this.root = root;
        parts =
        [
            .. root.Posed(null, 0).Select(posed => posed.Bone.Mesh).OfType<JsonElement>().Select(ReadMesh),
        ];
        if (parts.Length == 0)
            throw new InvalidDataException("No object of the model has a \"mesh\".");

        // A unit without a clip loops over the first two frames.
        AddFrame(null, 0);
        AddFrame(null, 0);
    }

    /// <summary>Bakes the clip, both ends included, and returns its first and last frame.</summary>
    public (int Start, int End) Add(AnimationClip clip)
    {
        var paths = root.Posed(null, 0).Select(posed => posed.Path);
        if (clip.Tracks.Select(track => track.Path).Except(paths).FirstOrDefault() is { } stray)
            throw new InvalidDataException($"A track moves \"{stray}\", which the model does not have.");

        var (start, steps) = (frames.Count, Math.Max(1, (int)MathF.Round(clip.Length * FramesPerSecond)));
        if (steps >= MostFrames - start)
            throw new InvalidDataException($"The clips take more than {MostFrames} frames.");
        for (var step = 0; step <= steps; step++)
            AddFrame(clip, clip.Length * step / steps);
        return (start, start + steps);
    }

    /// <summary>The texture's stored form.</summary>
    public byte[] WriteFrames()
    {
        Vector4[] texels =
        [
            .. frames
                .SelectMany(frame => frame)
                .Select(Matrix4x4.Transpose)
                .SelectMany(rows => new[] { rows.X, rows.Y, rows.Z }),
        ];
        var texture = new ImageTexture(3 * parts.Length, frames.Count, TextureFormat.RgbaFloat)
        {
            Filter = TextureFilter.Point,
        };
        texture.Write(MemoryMarshal.AsBytes(texels.AsSpan()));
        var stored = TextureFile.Write(texture);
        texture.DestroyNow();
        return stored;
    }

    /// <summary>The mesh's JSON, with bounds that hold every frame.</summary>
    public object DescribeMesh()
    {
        var vertices = parts
            .SelectMany((mesh, part) => Enumerable.Range(0, mesh.VertexCount).Select(i => (mesh, part, i)))
            .ToList();
        var bounds = frames
            .SelectMany(frame => parts.Select((mesh, part) => mesh.Bounds.Transformed(frame[part])))
            .Aggregate((all, next) => all.Union(next));
        List<int> indexes = [];
        var first = 0;
        foreach (var mesh in parts)
        {
            indexes.AddRange(mesh.Indexes.ToArray().Select(index => first + index));
            first += mesh.VertexCount;
        }

        return new
        {
            Positions = vertices.Select(at => JsonNumbers.Of(at.mesh.Positions[at.i])),
            Normals = vertices.Select(at => JsonNumbers.Of(Pick(at.mesh.Normals, at.i, Vector3.UnitY))),
            Colors = vertices.Select(at => JsonNumbers.Of(Pick(at.mesh.Colors, at.i, Color.White))),
            UvSets = new[]
            {
                vertices.Select(at => JsonNumbers.Of(Pick(at.mesh.Uvs, at.i, Vector2.Zero))),
                vertices.Select(at => JsonNumbers.Of(new Vector2(at.part, 0))),
            },
            Indexes = indexes,
            Bounds = new { Min = JsonNumbers.Of(bounds.Min), Max = JsonNumbers.Of(bounds.Max) },
        };
    }

    private static Mesh ReadMesh(JsonElement json) =>
        (Mesh)Mesh.Read(new StoredAsset("", JsonSerializer.SerializeToUtf8Bytes(json)));

    private static T Pick<T>(ReadOnlySpan<T> channel, int index, T missing) =>
        index < channel.Length ? channel[index] : missing;

    private void AddFrame(AnimationClip? clip, float time) =>
        frames.Add([
            .. root.Posed(clip, time)
                .Where(posed => posed.Bone.Mesh is not null)
                .Select(posed => posed.Placement),
        ]);
}
