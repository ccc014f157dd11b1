using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>Draws its object's particles as squares that face the camera, and change size and colour as they age.</summary>
[Requires(typeof(ParticleEmitter))]
public sealed class ParticleRenderer : Renderer
{
    private readonly Mesh mesh = new() { Name = "Particles" };

    public ParticleRenderer() => CastsShadows = false;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// Covers where particles can be, not only where they are: a paused emitter that is simulated only while it
    /// is in view would otherwise never start.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var reach = Emitter.Reach.Transformed(Transform.LocalToWorld);
            var fall = Vector3.TransformNormal(Emitter.Fall, ParticlesToWorld);
            var (min, max) = (reach.Min + Vector3.Min(fall, default), reach.Max + Vector3.Max(fall, default));
            foreach (ref readonly var left in Emitter.InWorldSpace ? Emitter.Particles : [])
                (min, max) = (Vector3.Min(min, left.Position), Vector3.Max(max, left.Position));
            var margin = new Vector3(Math.Max(StartSize, EndSize) * SizeScale);
            return new Bounds(min - margin, max + margin);
        }
    }

    protected internal override Matrix4x4 Placement => Matrix4x4.Identity;

    private ParticleEmitter Emitter => field ??= Owner.Get<ParticleEmitter>()!;

    private Matrix4x4 ParticlesToWorld => Emitter.InWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

    private float SizeScale => Math.Abs(Transform.Scale.X);

    protected internal override Mesh? MeshSeenBy(Camera camera)
    {
        if (Emitter.Particles.IsEmpty)
            return null;

        var squares = Engine.System<Squares>();
        var (right, up) = (camera.Transform.Right * SizeScale / 2, camera.Transform.Up * SizeScale / 2);
        var toWorld = ParticlesToWorld;
        foreach (ref readonly var particle in Emitter.Particles)
        {
            var spent = particle.Age / particle.Lifetime;
            var size = float.Lerp(StartSize, EndSize, spent);
            var color = Vector4.Lerp(StartColor.ToVector(), EndColor.ToVector(), spent);
            squares.Add(
                Vector3.Transform(particle.Position, toWorld),
                right * size,
                up * size,
                new Color(color.X, color.Y, color.Z, color.W)
            );
        }
        squares.MoveTo(mesh);
        return mesh;
    }

    protected override void OnDestroy() => mesh.DestroyNow();

    /// <summary>The room in which all particle meshes are put together, one after the other.</summary>
    private sealed class Squares : EngineSystem
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Color> colors = [];

        // The same for every mesh, so these two only ever grow.
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indexes = [];

        public void Add(Vector3 centre, Vector3 right, Vector3 up, Color color)
        {
            var first = positions.Count;
            positions.AddRange(
                centre - right - up,
                centre - right + up,
                centre + right + up,
                centre + right - up
            );
            colors.AddRange(color, color, color, color);
            if (first < uvs.Count)
                return;

            uvs.AddRange(Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
            indexes.AddRange(first, first + 1, first + 2, first, first + 2, first + 3);
        }

        public void MoveTo(Mesh mesh)
        {
            mesh.Positions = CollectionsMarshal.AsSpan(positions);
            mesh.Colors = CollectionsMarshal.AsSpan(colors);
            mesh.Uvs = CollectionsMarshal.AsSpan(uvs)[..positions.Count];
            mesh.Indexes = CollectionsMarshal.AsSpan(indexes)[..(positions.Count / 4 * 6)];
            positions.Clear();
            colors.Clear();
        }
    }
}
