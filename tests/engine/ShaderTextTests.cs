/*
 * Checks that extension lines in shader source are moved to the head of both stages without
 * shifting the numbers of the other lines.
 */
namespace Zorpa.Tests;

public sealed class ShaderTextTests
{
    [Fact]
    public void Extensions_named_anywhere_come_first_once_and_leave_the_lines_in_place()
    {
        const string source = """
            uniform float a;
            #extension GL_ARB_texture_gather : enable
            float b;
              #extension GL_ARB_texture_gather : enable
            """;

        var (vertex, fragment) = ShaderText.Stages(source, new ShaderPass("Main"), ["SOFT"]);
        foreach (var stage in new[] { vertex, fragment })
        {
            var lines = stage.Split('\n');
            // GLSL wants the version first and extensions before other code. The extension is
            // named twice in the source, once indented, but may appear only once.
            Assert.Equal(["#version 330 core", "#extension GL_ARB_texture_gather : enable"], lines[..2]);
            Assert.Single(lines, line => line.Contains("#extension"));
            var body = lines.SkipWhile(line => line != "#line 1").Skip(1).ToArray();
            Assert.Equal(["uniform float a;", "", "float b;", ""], body[..4]);
        }
    }
}
