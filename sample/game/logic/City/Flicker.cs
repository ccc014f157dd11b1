namespace Marchline.Game;

/// <summary>Makes the light beside it waver like a fire.</summary>
[Requires(typeof(LightingCharacter))]
public sealed class Flicker : Behaviour
{
    private LightingCharacter light = null!;
    private float steady;

    protected override void OnCreate()
    {
        light = Owner.Get<LightingCharacter>()!;
        steady = light.Brightness;
    }

    protected override void OnFrame()
    {
        // The place sets the phase, so that no two fires keep time.
        var phase = Time.Game + Transform.Position.X;
        light.Brightness = steady * (float)(1 + 0.1 * Math.Sin(7 * phase) + 0.07 * Math.Sin(17.3 * phase));
    }
}
