/*
 * Checks how values, keywords and mesh channels reach shaders, by having fragment code write them
 * out as colours. Each test puts squares with a small shader into the scene of the base class,
 * captures a frame and reads pixels at the squares' centres. Several capture again after changing
 * a value, to prove that the change arrives and nothing stale remains.
 */
namespace Zorpa.Desktop.Tests;

public sealed class ShaderPixelTests : DrawingTest
{
    [Fact]
    public void A_value_comes_from_the_renderer_the_material_or_the_globals_and_never_from_the_last_draw()
    {
        var shader = Shading("uniform vec4 _Color;", "_Color");
        // This square has a value on both renderer and material, the next only on the material and
        // the third on neither.
        Show(Flat(Green, shader), new Vector3(-5, 0, 0)).Values.Set("_Color", Red);
        Show(Flat(Green, shader));
        Show(new Material(shader), new Vector3(5, 0, 0));
        Camera.Background = Color.White;

        // Without any value the colour must be zero, not the green or red of a neighbour using the
        // same shader; the white background tells that black from an undrawn square.
        Screen.Capture().Expect(150, 50, Color.Black);
        Graphics.Globals.Set("_Color", Blue);
        var picture = Screen.Capture();

        picture.Expect(50, 50, Red);
        picture.Expect(100, 50, Green);
        picture.Expect(150, 50, Blue);
    }

    [Fact]
    public void Integers_arrays_and_matrices_arrive()
    {
        const string Uniforms = "uniform int Slot; uniform vec4 Points[3]; uniform mat4 Moves[3];";
        Show(new Material(Shading(Uniforms, "Moves[Slot] * Points[Slot]")));
        Graphics.Globals.Set("Slot", 2);
        Graphics.Globals.Set("Points", [Vector4.One, Vector4.One, new Vector4(0.25f, 0, 0, 1)]);
        // Only slot 2 holds a usable matrix. It moves (0.25, 0, 0) to (0.5, 0, 1); a transposed
        // upload would lose the translation.
        Graphics.Globals.Set("Moves", new[] { default, default, Matrix4x4.CreateTranslation(0.25f, 0, 1) });

        Screen.Capture().Expect(100, 50, new Color(0.5f, 0, 1));
    }

    [Fact]
    public void Keywords_of_the_material_and_the_fog_switch_choose_the_variant()
    {
        const string Switches = """
            #pragma keywords FOG GLOW
            #ifndef FOG
            #define FOG 0
            #endif
            #ifndef GLOW
            #define GLOW 0
            #endif
            """;
        // Red shows FOG and green GLOW, as 0 or 1. FOG follows Graphics.Fog, GLOW the material.
        var material = new Material(Shading(Switches, "vec4(FOG, GLOW, 1, 1)"));
        Show(material);

        Screen.Capture().Expect(100, 50, Blue);
        Graphics.Fog = true;
        material.Values.SetKeyword("GLOW", true);
        Screen.Capture().Expect(100, 50, Color.White);
        Graphics.Fog = false;
        Screen.Capture().Expect(100, 50, new Color(0, 1, 1));
    }

    [Fact]
    public void A_broken_shader_is_logged_once_with_the_compilers_message_and_draws_nothing()
    {
        var broken = Shading("#pragma name Test/Broken", "noSuchThing");
        Show(new Material(broken));
        Show(Flat(Red), new Vector3(5, 0, 0));

        // Further frames give the error a chance to be logged again.
        Screen.Engine.Step(2);
        var picture = Screen.Capture();

        Assert.False(broken.IsSupported);
        var error = Assert.Single(Screen.Engine.Log.Errors);
        Assert.Matches(@"(?s)Test/Broken.*0[:(]6\b.*noSuchThing", error);
        picture.Expect(100, 50, Color.Black);
        picture.Expect(150, 50, Red);
    }

    [Fact]
    public void Every_channel_of_a_mesh_reaches_the_shader_and_follows_later_changes()
    {
        var shader = new Shader(
            """
            VARYING vec4 color;
            #ifdef VERTEX
            void main() {
                color = vec4(aTangent.x, aUv1.y, aUv3.x, 1) * aColor;
                gl_Position = uViewProjection * uModel * vec4(aPosition, 1.0);
            }
            #else
            void main() { oColor = color; }
            #endif
            """
        );
        var mesh = Show(new Material(shader)).Mesh!;
        mesh.Tangents = Enumerable.Repeat(Vector4.One, 4).ToArray();
        mesh.SetUvs(1, Enumerable.Repeat(new Vector2(0, 0.5f), 4).ToArray());
        mesh.SetUvs(3, Enumerable.Repeat(new Vector2(0.25f, 0), 4).ToArray());
        mesh.Colors = [Red, Red, Red, Red];
        Screen.Capture().Expect(100, 50, Red);

        // One colour for four vertices does not fit, and the shader then reads white, leaving the
        // product of the other channels.
        mesh.Colors = [Red];
        Screen.Capture().Expect(100, 50, new Color(1, 0.5f, 0.25f));
    }
}
