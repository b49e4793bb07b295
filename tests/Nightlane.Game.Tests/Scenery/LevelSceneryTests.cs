/*
 * Checks that the scenery shaders declare the uniforms the game code feeds by name, and that the
 * sky objects are set up to last through a level. The shader tests register the shaders in a fresh
 * ShaderLibrary and parse their source text with Uniforms, so no graphics device is involved. The
 * final test uses a SceneryStage and moves its camera to see the sunset follow.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;
using Nightlane.Game.Shaders;

namespace Nightlane.Game.Tests.Scenery;

public sealed class LevelSceneryTests
{
    /// <summary>
    /// Entries are written as type, one space, name, which is the form Uniforms returns; a changed
    /// type fails the test as surely as a changed name.
    /// </summary>
    public static TheoryData<string, string[]> ShaderProperties => new()
    {
        { VhsShaderNames.Vhs, new[] { "float _OffsetDistortion", "float _OffsetColor", "float _OffsetNoiseX", "float _OffsetNoiseY", "sampler2D _SecondaryTex", "float _Intensity", "float _OffsetPosY", "sampler2D texture0" } },
        { VhsShaderNames.VhsWithLines, new[] { "float _OffsetDistortion", "float _OffsetNoiseY", "vec4 _ScanLinesColor", "float _ScanLines" } },
        { VhsShaderNames.Tv, new[] { "float hardScan", "float resScale", "sampler2D texture0" } },
        { SceneryShaders.SunsetGradient, new[] { "vec4 _TopColor", "vec4 _BottomColor" } },
        { SceneryShaders.Building, new[] { "float " + MaterialBlend.LerpValue, "vec4 _Color", "vec4 _WindowColor" } },
    };

    /// <summary>The uniforms a shader declares, after its preprocessor switches are applied.</summary>
    private static HashSet<string> Uniforms(Shader shader)
    {
        // Understands #define, #ifdef and #endif alone, so a conditional block opened in another
        // way would unbalance the stack. A switch is stored as the whole rest of its line, so it
        // must be defined without a value to match an #ifdef.
        var defined = new HashSet<string>();
        var active = new Stack<bool>();
        var uniforms = new HashSet<string>();
        foreach (var raw in (shader.VertexSource + "\n" + shader.FragmentSource).Split('\n'))
        {
            // A uniform counts when every enclosing block is active, and an empty stack counts as
            // active. For example, "uniform float _ScanLines;" is kept as "float _ScanLines".
            var line = raw.Trim();
            if (line.StartsWith("#define ", StringComparison.Ordinal)) defined.Add(line[8..].Trim());
            else if (line.StartsWith("#ifdef ", StringComparison.Ordinal)) active.Push(defined.Contains(line[7..].Trim()));
            else if (line.StartsWith("#endif", StringComparison.Ordinal)) active.Pop();
            else if (active.All(a => a) && Regex.Match(line, @"^uniform\s+(\w+)\s+(\w+)\s*;") is { Success: true } m)
                uniforms.Add(m.Groups[1].Value + " " + m.Groups[2].Value);
        }
        return uniforms;
    }

    [Theory]
    [MemberData(nameof(ShaderProperties))]
    public void Each_shader_is_registered_by_its_name_and_declares_the_properties_the_code_feeds_it(string name, string[] properties)
    {
        var library = new ShaderLibrary();
        SceneryShaders.Register(library);
        var shader = library.Find(name);

        Assert.NotNull(shader);
        // The "Hidden/" prefix is what marks a shader as an image effect; such shaders carry no
        // vertex source of their own.
        Assert.Equal(name.StartsWith("Hidden/", StringComparison.Ordinal), shader.IsImageEffect);
        if (shader.IsImageEffect)
        {
            Assert.Equal("", shader.VertexSource);
            Assert.Contains("out vec4 finalColor;", shader.FragmentSource);
            Assert.Contains("in vec2 fragTexCoord;", shader.FragmentSource);
        }
        // GLSL requires #version ahead of other code, so any #define added for a variant has to
        // come after it.
        Assert.StartsWith("#version 330", shader.FragmentSource);
        var declared = Uniforms(shader);
        // Extra uniforms are accepted; the test fails when a listed one is missing.
        Assert.All(properties, p => Assert.Contains(p, declared));
    }

    [Fact]
    public void Only_the_lines_variant_declares_the_scan_line_properties()
    {
        var library = new ShaderLibrary();
        SceneryShaders.Register(library);
        // Uniforms skips blocks whose switch is undefined, so this holds even where both variants
        // contain the same declaration.
        Assert.DoesNotContain("float _ScanLines", Uniforms(library.Find(VhsShaderNames.Vhs)!));
        Assert.Contains("float _ScanLines", Uniforms(library.Find(VhsShaderNames.VhsWithLines)!));
    }

    [Fact]
    public void The_sky_pieces_outlast_the_despawner_and_the_sunset_rides_far_ahead_of_the_camera()
    {
        using var stage = new SceneryStage().Start();
        var sunset = stage.World.Find(Names.Sunset)!;
        foreach (var name in new[] { Names.Sunset, LevelScenery.SkyName, LevelScenery.FrameRateName, Names.Roads })
            Assert.Equal(Tags.DontDelete, stage.World.Find(name)!.Tag);
        Assert.True(stage.World.ActiveScene!.RenderSettings.Fog);

        stage.Camera.Transform.Position = new Vector3(0f, 3f, 1234f);
        // The sunset is repositioned during a frame, so the step is needed before its distance
        // from the moved camera is read.
        stage.Host.Step();
        Assert.Equal(1234f + LevelScenery.SunsetDistance, sunset.Transform.Position.Z, 2);
        Assert.True(sunset.GetComponent<SpriteRenderer>()!.HasOwnMaterial);
        Assert.Equal(SceneryShaders.SunsetGradient, stage.SunsetMaterial.Shader!.Name);
    }
}
