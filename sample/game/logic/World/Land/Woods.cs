namespace Marchline.Game.World;

/// <summary>Scatters trees and stones where the relief has them, joined into one mesh for one draw call.</summary>
public sealed class Woods : MeshMaker
{
    private const int Side = 96;

    public Land Land = null!;

    /// <summary>The relief's blue chooses among these, in equal shares of its range.</summary>
    public Mesh[] Kinds = [];

    protected override void OnEnable()
    {
        var random = new Random(1);
        float Place(int step) => ((step + 0.8f * random.NextSingle()) / Side - 0.5f) * Land.Size;

        using var memory = new JobMemory();
        var spots = memory.Hold(
            Enumerable
                .Range(0, Side * Side)
                .Select(i => new Vector3(Place(i % Side), 0, Place(i / Side)))
                .Where(spot => random.NextSingle() < Land.ColorAt(Land.Relief, spot).G)
        );
        Land.Lift(spots).Wait();

        var woods = new MeshParts();
        foreach (var spot in spots.Span)
        {
            var kind = Kinds[(int)(Land.ColorAt(Land.Relief, spot).B * 0.999f * Kinds.Length)];
            var placement =
                Matrix4x4.CreateScale(0.7f + 0.55f * random.NextSingle())
                * Matrix4x4.CreateRotationY(MathF.Tau * random.NextSingle())
                * Matrix4x4.CreateTranslation(spot);
            woods.Add(kind.Positions, kind.Colors, kind.Indexes, placement);
        }
        woods.Fill(Mesh);
    }
}
