using System.Text.Json;

namespace Zorpa;

/// <summary>A mesh as JSON: shapes to generate, or the arrays themselves. An array replaces the shapes' own.</summary>
internal sealed class AuthoredMesh
{
    public AuthoredShape[] Shapes { get; set; } = [];
    public Vector3[]? Positions { get; set; }
    public Vector3[]? Normals { get; set; }
    public Vector4[]? Tangents { get; set; }
    public Color[]? Colors { get; set; }
    public Vector2[][] UvSets { get; set; } = [];
    public int[]? Indexes { get; set; }
    public Bounds? Bounds { get; set; }

    /// <summary>Drawn with opaque materials only, so that the faces its shapes enclose can be left out.</summary>
    public bool Opaque { get; set; }

    /// <summary>Needs no engine, so that the content build can try it.</summary>
    public static Mesh Read(JsonElement json) => AuthoredJson.Fill(new AuthoredMesh(), json).Build();

    private Mesh Build()
    {
        var builder = new MeshBuilder();
        foreach (var shape in Shapes)
            shape.AddTo(builder, Matrix4x4.Identity, null);
        if (Opaque)
        {
            var givesArrays =
                Positions is not null
                || Normals is not null
                || Tangents is not null
                || Colors is not null
                || Indexes is not null
                || UvSets.Length > 0;
            if (givesArrays)
                throw new InvalidDataException(
                    "\"opaque\" leaves faces out of the shapes, which the arrays given beside them would no longer fit."
                );
            builder.LeaveOutEnclosed();
        }

        var mesh = builder.Build();
        mesh.Positions = Positions ?? mesh.Positions;
        mesh.Normals = Normals ?? mesh.Normals;
        mesh.Tangents = Tangents ?? mesh.Tangents;
        mesh.Colors = Colors ?? mesh.Colors;
        mesh.Indexes = Indexes ?? mesh.Indexes;
        mesh.Bounds = Bounds ?? mesh.Bounds;
        foreach (var (set, uvs) in UvSets.Index())
            mesh.SetUvs(set, uvs);
        return mesh.IsSound && mesh.Indexes.Length % 3 == 0
            ? mesh
            : throw new InvalidDataException(
                $"The indexes are not whole triangles of the {mesh.VertexCount} vertices."
            );
    }
}
