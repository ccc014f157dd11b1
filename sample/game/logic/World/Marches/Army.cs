/*
 * Moves troops along planned routes. Send creates a troop's figures and enters them in marches and
 * transforms at the same index, which strides and positions share. On each frame, Stride takes the
 * marches a point further if a beat has passed; then chained jobs work out the places between two
 * points, lift them to the ground and move the figures. A troop that has arrived leaves both
 * lists, and Arrive lets it cheer before it is destroyed.
 */
namespace Marchline.Game.World;

/// <summary>
/// All the troops on the march. They keep in step, one point of their routes to a beat, so that a single job
/// with a single clock moves them all.
/// </summary>
public sealed class Army : Behaviour
{
    public const float Speed = 1f;

    private const float Beat = Route.Stride / Speed;

    public Land Land = null!;
    public MarchLines Lines = null!;
    public NamePlates Plates = null!;
    public Template Figures = null!;

    private readonly List<March> marches = [];
    private readonly TransformBatch transforms = new();
    private JobArray<Vector4> strides;
    private JobArray<Vector3> positions;
    /// <summary>
    /// Starts at a full beat, so that the first frame strides at once and turns the patrols the way
    /// they march.
    /// </summary>
    private float sinceBeat = Beat;

    public IReadOnlyList<March> Marches => marches;

    /// <summary>Sends a troop from its home to a cell; null when no way leads there.</summary>
    public March? Send(Troop troop, Cell to, bool repeats = false)
    {
        // A march needs two points, so a shorter route ends here too, before anything is created.
        if (Route.Plan(Land, troop.Home.Cell, to) is not [_, _, ..] route)
            return null;

        var (figures, color) = (Figures.Instantiate(Transform), troop.Home.Realm.Color);
        figures.Transform.Position = route[0];
        figures.Get<MeshRenderer>()!.Values.Set("_CampColor", color);
        foreach (var (rank, figure) in figures.GetInHierarchy<SkinnedAnimation>().Index())
        {
            figure.CampColor = color;
            figure.Play("march", timeOffset: 0.1f * rank);
        }
        Lines.Add(route, color);
        Plates.Add(figures.Transform, troop);

        marches.Add(new March(figures, route, repeats));
        transforms.Add(figures.Transform);
        // Grow may dispose of the old array. No job still uses it, as OnFrame waits for its jobs.
        JobMemory.Grow(ref strides, marches.Count);
        JobMemory.Grow(ref positions, marches.Count);
        return marches[^1];
    }

    protected override void OnEnable()
    {
        foreach (var troop in ConfigManager.GetAll<Troop>()!.Where(troop => troop.patrol != 0))
        {
            // They set out long before the player came.
            if (Send(troop, ConfigManager.Get<Place>(troop.patrol)!.Cell, repeats: true) is { } march)
                march.Step = 2 * march.Route.Length / 5;
        }
    }

    protected override void OnFrame()
    {
        // A slow frame catches up: two and a half beats make two strides, and half a beat is left
        // over.
        for (sinceBeat += Time.GameDelta; sinceBeat >= Beat; sinceBeat -= Beat)
            Stride();

        // Heights are left out, since Lift finds them for the place between the points.
        for (var i = 0; i < marches.Count; i++)
            strides[i] = new Vector4(
                marches[i].Behind.X,
                marches[i].Behind.Z,
                marches[i].Ahead.X,
                marches[i].Ahead.Z
            );
        var advance = new MapTroopsComputePosJob
        {
            posArr = strides,
            nowOverrTime = sinceBeat,
            needTime = Beat,
            currentPos = positions,
        };
        var lifted = Land.Lift(positions, after: Jobs.Schedule(advance, marches.Count));
        Jobs.Schedule(new MapTroopsMoveJob { posArr = positions }, transforms, after: lifted).Wait();
    }

    protected override void OnDestroy()
    {
        // Grow's arrays belong to no JobMemory, so they are freed here.
        strides.Dispose();
        positions.Dispose();
    }

    private void Stride()
    {
        // Backwards, because a removal shifts the later marches, which have had their stride.
        for (var i = marches.Count - 1; i >= 0; i--)
        {
            var march = marches[i];
            march.Stride();
            // A repeating march is back at step 0 by now, so it stays in the lists.
            if (march.HasArrived)
            {
                marches.RemoveAt(i);
                transforms.RemoveAt(i);
                Arrive(march);
                continue;
            }

            var (behind, ahead) = (march.Behind, march.Ahead);
            march.Figures.Transform.Rotation = Rotations.FromAngles(
                0,
                MapTroopsMoveJob.GetAngle(ref behind, ref ahead),
                0
            );
        }
    }

    private void Arrive(March march)
    {
        Lines.Remove(march.Route);
        // Out of the batch, the troop is no longer moved by the job, so it is put on its last
        // point here.
        march.Figures.Transform.Position = march.Route[^1];
        foreach (var figure in march.Figures.GetInHierarchy<SkinnedAnimation>())
            figure.Play("cheer", OnCompleted: _ => march.Figures.Destroy());
    }
}
