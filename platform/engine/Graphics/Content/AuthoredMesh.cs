using System.Text.Json;

namespace Zorpa;

/// <summary>A mesh as JSON: shapes to generate, or the arrays themselves. An array replaces the shapes' own.</summary>
internal sealed class AuthoredMesh
{
    public PlacedShape[] Shapes { get; set; } = [];
    public Vector3[]? Positions { get; set; }
    public Vector3[]? Normals { get; set; }
    public Vector4[]? Tangents { get; set; }
    public Color[]? Colors { get; set; }
    public Vector2[][] UvSets { get; set; } = [];
    public int[]? Indexes { get; set; }
    public Bounds? Bounds { get; set; }

    /// <summary>Needs no engine, so that the content build can try it.</summary>
    public static Mesh Read(JsonElement json) => AuthoredJson.Fill(new AuthoredMesh(), json).Build();

    private Mesh Build()
    {
        var builder = new MeshBuilder();
        foreach (var shape in Shapes)
            builder.Add(shape.Shape, shape.Placement, shape.Color, shape.Segments);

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

    internal sealed class PlacedShape
    {
        public Shape Shape { get; set; }
        public Vector3 Size { get; set; } = Vector3.One;
        public Quaternion Rotation { get; set; } = Quaternion.Identity;
        public Vector3 Position { get; set; }
        public Color? Color { get; set; }
        public int? Segments { get; set; }

        public Matrix4x4 Placement =>
            Matrix4x4.CreateScale(Size)
            * Matrix4x4.CreateFromQuaternion(Rotation)
            * Matrix4x4.CreateTranslation(Position);
    }
}
