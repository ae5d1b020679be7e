/*
 * Checks the text that turns one shader source into several programs. Defines gives the #define
 * lines for a path, Lit picks the path for a pair of lighting choices, and WithDefines puts such
 * lines into the source. No GL is needed, since only strings are compared.
 */
using Tidesong.Platform.Raylib.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

public class ShaderPathTests
{
    /// <summary>
    /// GLSL wants #version before anything else. The cases cover both line endings, a version line
    /// that lacks its newline and so gains one, a source with no version line, and empty defines.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}\n", "#define A\n", "#version 330\n#define A\nvoid main() {}\n")]
    [InlineData("#version 330\r\nvoid main() {}\r\n", "#define A\n", "#version 330\r\n#define A\nvoid main() {}\r\n")]
    [InlineData("#version 330", "#define A\n", "#version 330\n#define A\n")]
    [InlineData("void main() {}\n", "#define A\n", "#define A\nvoid main() {}\n")]
    [InlineData("#version 330\nvoid main() {}\n", "", "#version 330\nvoid main() {}\n")]
    public void Defines_go_after_the_version_line_which_must_stay_first(string source, string defines, string expected) =>
        Assert.Equal(expected, ShaderPaths.WithDefines(source, defines));

    [Fact]
    public void Every_path_compiles_a_different_program_and_every_lit_choice_has_one()
    {
        // The cast relies on the paths being numbered from 0 to Count - 1 without gaps.
        var defines = Enumerable.Range(0, ShaderPaths.Count).Select(i => ShaderPaths.Defines((ShaderPath)i)).ToArray();
        Assert.Equal(defines.Length, defines.Distinct().Count());
        var lit = new[] { (false, false), (true, false), (false, true), (true, true) }.Select(c => ShaderPaths.Lit(c.Item1, c.Item2)).ToArray();
        Assert.Equal(4, lit.Distinct().Count());
        Assert.All(lit, p => Assert.Contains("PATH_LIT", ShaderPaths.Defines(p), StringComparison.Ordinal));
        Assert.Contains("CAUSTICS", ShaderPaths.Defines(ShaderPaths.Lit(caustics: true, point: false)), StringComparison.Ordinal);
        Assert.Contains("POINT_LIGHT", ShaderPaths.Defines(ShaderPaths.Lit(caustics: false, point: true)), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_textured_variants_sample_a_texture_and_the_sky_never_does()
    {
        for (var i = 0; i < ShaderPaths.Count; i++)
        {
            var path = (ShaderPath)i;
            Assert.Equal(ShaderPaths.Defines(path), ShaderPaths.Defines(path, textured: false));
            Assert.Equal(path != ShaderPath.Sky, ShaderPaths.Defines(path, textured: true).Contains("#define TEXTURED\n", StringComparison.Ordinal));
            // Texturing may only append to the path's own defines, so both variants of a path
            // share the same lighting choices.
            Assert.StartsWith(ShaderPaths.Defines(path), ShaderPaths.Defines(path, textured: true), StringComparison.Ordinal);
        }
    }
}
