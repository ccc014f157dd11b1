namespace Marchline.Game.World;

/// <summary>A troop on its way.</summary>
public sealed class March(SceneObject figures, Vector3[] route, bool repeats)
{
    public SceneObject Figures => figures;

    public Vector3[] Route => route;

    /// <summary>Whether it sets out again from the start, and so never arrives.</summary>
    public bool Repeats => repeats;

    /// <summary>The point of the route that it left last; below zero while it waits to fall into step.</summary>
    public int Step { get; set; } = -1;

    public Vector3 Behind => route[Math.Max(Step, 0)];

    public Vector3 Ahead => route[Math.Min(Step + 1, route.Length - 1)];

    public bool HasArrived => Step == route.Length - 1;

    public void Stride()
    {
        Step++;
        if (HasArrived && repeats)
            Step = 0;
    }
}
