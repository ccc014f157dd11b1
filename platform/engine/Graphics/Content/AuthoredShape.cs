namespace Zorpa;

/// <summary>One entry of an authored mesh: a shape, a turned profile or a group of further entries.</summary>
internal sealed class AuthoredShape
{
    public Shape Shape { get; set; }
    public Vector2[]? Profile { get; set; }
    public AuthoredShape[]? Shapes { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Position { get; set; }

    /// <summary>The group's, unless given.</summary>
    public Color? Color { get; set; }
    public int? Segments { get; set; }

    /// <summary>Each copy lies one <see cref="Turn"/> and one <see cref="Step"/> further than the last.</summary>
    public int Copies { get; set; } = 1;

    /// <summary>Degrees about the group's y axis.</summary>
    public float Turn { get; set; }
    public Vector3 Step { get; set; }

    /// <summary>Whether every copy has a twin on the other side of x = 0.</summary>
    public bool Mirror { get; set; }

    public void AddTo(MeshBuilder builder, Matrix4x4 group, Color? groupColor)
    {
        var first =
            Matrix4x4.CreateScale(Size)
            * Matrix4x4.CreateFromQuaternion(Rotation)
            * Matrix4x4.CreateTranslation(Position);
        for (var copy = 0; copy < Copies; copy++)
        {
            var placement =
                first
                * Matrix4x4.CreateRotationY(float.DegreesToRadians(Turn * copy))
                * Matrix4x4.CreateTranslation(Step * copy);
            AddOne(builder, placement * group, Color ?? groupColor);
            if (Mirror)
                AddOne(builder, placement * Matrix4x4.CreateScale(-1, 1, 1) * group, Color ?? groupColor);
        }
    }

    private void AddOne(MeshBuilder builder, Matrix4x4 placement, Color? color)
    {
        if (Shapes is not null)
            Array.ForEach(Shapes, shape => shape.AddTo(builder, placement, color));
        else if (Profile is not null)
            builder.AddTurned(Profile, placement, color, Segments);
        else
            builder.Add(Shape, placement, color, Segments);
    }
}
