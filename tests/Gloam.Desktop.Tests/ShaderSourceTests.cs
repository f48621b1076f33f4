/*
 * Checks how ShaderSource.Build assembles GLSL text: it replaces #include lines with the named
 * source and adds a #define for the requested variant. The tests use both the real shader files
 * and a small in-memory set supplied through a lookup function.
 */
using Gloam.Desktop.Rendering.MaterialEffects;

namespace Gloam.Desktop.Tests;

public sealed class ShaderSourceTests
{
    [Theory]
    [InlineData("forward.vs.glsl", "vec3 fxVertex")]
    [InlineData("forward.fs.glsl", "void fxSurface")]
    public void The_effects_variant_joins_its_file_and_defines_the_switch_right_after_the_version(string shader, string joined)
    {
        string[] lines = ShaderSource.Build(shader, "EFFECTS").Split('\n');

        // GLSL wants #version ahead of other code, and the switch must precede each #ifdef that
        // tests it.
        Assert.Equal("#version 330", lines[0]);
        Assert.Equal("#define EFFECTS", lines[1]);
        Assert.Contains(lines, l => l.Contains(joined, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("#include", StringComparison.Ordinal));
    }

    [Fact]
    public void The_plain_variant_has_the_effect_code_switched_off()
    {
        string source = ShaderSource.Build("forward.fs.glsl");
        Assert.DoesNotContain("#define EFFECTS", source, StringComparison.Ordinal);
        Assert.Contains("#ifdef EFFECTS", source, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_includes_itself_is_refused()
    {
        // The loop runs through two files: a includes b, which includes a again.
        var files = new Dictionary<string, string> { ["a"] = "#version 330\n#include \"b\"\n", ["b"] = "#include \"a\"\n" };
        Assert.Throws<InvalidOperationException>(() => ShaderSource.Build("a", n => files[n]));
        // The lookup reads the dictionary when called, so replacing b breaks the loop for the next
        // build.
        files["b"] = "float x;\n";
        Assert.StartsWith("#version 330\n#define X\nfloat x;\n", ShaderSource.Build("a", n => files[n], "X"));
    }
}
