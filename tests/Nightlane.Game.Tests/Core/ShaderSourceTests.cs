/*
 * Checks how shader sources are put together from files with include lines. The first two tests
 * run ShaderSource.Resolve on a small in-memory set of files, so the expected text can be written
 * out in full. The last one registers the game's real shaders in a library and inspects the text
 * the engine would receive.
 */
using System.Text.RegularExpressions;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Models;
using Nightlane.Game.Shaders;

namespace Nightlane.Game.Tests.Core;

public sealed class ShaderSourceTests
{
    /// <summary>
    /// The lookup passed to Resolve is this dictionary's GetValueOrDefault, which gives null for a
    /// path it does not hold; that is how missing.fs is missing.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new()
    {
        ["Shaders/lit.fs"] = "#version 330\n\n#include \"prelude.fs\"\n  #include \"prelude.fs\"\nout vec4 finalColor;\n",
        ["Shaders/prelude.fs"] = "#include \"fog.fs\"\nuniform vec3 viewPos;\n",
        ["Shaders/fog.fs"] = "uniform float fogEnd;\n",
        ["Shaders/broken.fs"] = "#version 330\n#include \"prelude.fs\"\n#include \"missing.fs\"\n",
    };

    [Fact]
    public void An_include_line_becomes_the_file_it_names_with_that_files_own_includes_and_each_file_comes_once()
    {
        var text = ShaderSource.Resolve("Shaders/lit.fs", Files.GetValueOrDefault);

        // The first include brings in the prelude, whose own include puts the fog line ahead of
        // viewPos. The second, indented include adds nothing and leaves the empty line before
        // finalColor.
        Assert.Equal("#version 330\n\nuniform float fogEnd;\nuniform vec3 viewPos;\n\nout vec4 finalColor;\n", text);
    }

    [Fact]
    public void A_missing_include_is_an_error_naming_the_missing_file_and_the_file_that_includes_it()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ShaderSource.Resolve("Shaders/broken.fs", Files.GetValueOrDefault));

        Assert.Contains("Shaders/missing.fs", error.Message);
        Assert.Contains("Shaders/broken.fs", error.Message);
    }

    [Fact]
    public void The_games_shaders_reach_the_engine_resolved_with_each_uniform_declared_once_per_stage()
    {
        var library = new ShaderLibrary();
        NightCityMaterials.RegisterShaders(library);
        SceneryShaders.Register(library);
        HudShaders.MeterShineIn(library);

        foreach (var shader in library.All)
            foreach (var source in new[] { shader.VertexSource, shader.FragmentSource })
            {
                Assert.DoesNotContain("#include", source);
                // Captures the name after the type in each uniform line. Vertex and fragment
                // sources are counted apart, since both stages may declare the same uniform.
                var uniforms = Regex.Matches(source, @"^\s*uniform\s+\w+\s+(\w+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
                Assert.True(uniforms.Count == uniforms.Distinct().Count(), $"{shader.Name} declares a uniform twice: {string.Join(", ", uniforms)}");
            }
        // The prelude's fog and light loop are what the neon surface draws with.
        var neon = library.Find(NightCityMaterials.NeonShaderName)!.FragmentSource;
        Assert.Contains("float fogShare(float dist)", neon);
        Assert.Contains("void addPointLights(", neon);
    }
}
