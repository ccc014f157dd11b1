/*
 * Plays one particle for a quarter of a second and checks its place, colour, size and blending
 * against a blue sky.
 */
namespace Marchline.Render.Tests;

public sealed class ParticlePixelTests
{
    [Theory]
    [InlineData("Marchline/ParticleGlow", 1)]
    [InlineData("Marchline/ParticleSmoke", 0)]
    public void A_particle_rises_fades_and_faces_the_camera(string shader, float skyShowing)
    {
        using var studio = new Studio();
        var sky = studio.Camera.Background = new Color(0, 0, 1);
        studio.LookFrom(new Vector3(8, 0, 0));
        var renderer = new SceneObject("Puff").Add<ParticleRenderer>();
        (renderer.StartColor, renderer.EndColor) = (new Color(1, 0, 0), new Color(0, 1, 0));
        (renderer.StartSize, renderer.EndSize) = (1, 5);
        renderer.Material = new Material(Shaders.GetShader(shader));
        var emitter = renderer.Owner.Get<ParticleEmitter>()!;
        (emitter.Rate, emitter.Burst, emitter.Spread, emitter.Speed) = (0, 1, 0, new Vector2(8));

        emitter.Simulate(0.25f);

        // At speed 8 it has risen 2 units, and its colour is a quarter of the way from red to
        // green. Its size is then 1 + 4 / 4 = 2, so the second point is inside the square's corner
        // but outside a round puff. Glow adds to the blue sky, smoke covers it.
        studio.Expect(
            (new Vector3(0, 2, 0), new Color(0.75f, 0.25f, skyShowing)),
            (new Vector3(0, 2.9f, 0.9f), sky),
            (Vector3.Zero, sky)
        );
    }
}
