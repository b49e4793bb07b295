/*
 * Checks how the tape and television filters turn their settings into shader values. Each test
 * starts a SceneryStage, changes fields or slider panels, steps the host, and reads the material
 * the effect fed during that frame. Random values are sampled over hundreds of frames and checked
 * by range and spread rather than by exact number. Where a test needs a tape setting to stay put,
 * it disables Vfx first, because that behaviour writes the same fields.
 */
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Scenery;
using Nightlane.Game.Shaders;

namespace Nightlane.Game.Tests.Scenery;

public sealed class ImageEffectTests
{
    /// <summary>
    /// 1500 is matched as a single value, not as a threshold: its neighbour 1499 passes through
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(1500f, 10000f)]
    [InlineData(1499f, 1499f)]
    [InlineData(0f, 0f)]
    public void Distortion_1500_reaches_the_shader_as_10000_and_any_other_setting_as_it_is(float setting, float fed)
    {
        using var stage = new SceneryStage().Start();
        stage.Effects.Vhs._OffsetDistortion = setting;
        stage.Host.Step();
        Assert.Equal(fed, stage.VhsMaterial.GetFloat("_OffsetDistortion"));
    }

    [Theory]
    [InlineData(0.076f)]
    [InlineData(-0.05f)]
    [InlineData(0f)]
    public void The_vertical_jitter_is_spread_between_zero_and_the_setting_on_either_side(float v)
    {
        using var stage = new SceneryStage().Start();
        var vhs = stage.Effects.Vhs;
        stage.Effects.Vfx.Enabled = false;   // keeps the setting where the test puts it
        vhs._verticalOffset = v;
        var seen = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            stage.Host.Step();
            seen.Add(stage.VhsMaterial.GetFloat("_OffsetPosY"));
        }

        // InRange needs its bounds in order, so a negative setting swaps them: -0.05 gives the
        // range -0.05 to 0.
        var (low, high) = v >= 0 ? (0f, v) : (v, 0f);
        Assert.All(seen, y => Assert.InRange(y, low, high));
        // At zero the range check already forces every sample to 0, and the strict comparisons
        // below could not hold.
        if (v == 0) return;
        // Some samples must fall in the lowest tenth and some in the highest, which rules out a
        // constant or a narrow band. With an even spread, 400 samples would miss a given tenth
        // with a chance of about 0.9^400, practically nil.
        Assert.Contains(seen, y => MathF.Abs(y) < 0.1f * MathF.Abs(v));
        Assert.Contains(seen, y => MathF.Abs(y) > 0.9f * MathF.Abs(v));
    }

    [Fact]
    public void Every_frame_feeds_fresh_noise_offsets_the_noise_picture_and_the_settings_then_draws_through_the_material()
    {
        using var stage = new SceneryStage().Start();
        var m = stage.VhsMaterial;
        var graphics = (NullGraphics)stage.World.Graphics;
        var xs = new List<float>();
        var y = m.GetFloat("_OffsetNoiseY");
        for (var i = 0; i < 300; i++)
        {
            stage.Effects.Vhs._textureIntensity = i / 300f;
            stage.Host.Step();
            xs.Add(m.GetFloat("_OffsetNoiseX"));
            var next = m.GetFloat("_OffsetNoiseY");
            // The vertical noise offset drifts from its last value by at most 0.03 a frame; the
            // extra digits allow for float rounding.
            Assert.InRange(next - y, -0.0300001f, 0.0300001f);
            y = next;
            // The expected value is read back from the behaviour after the step, so this compares
            // the material with the field as it stands then, not with i / 300.
            Assert.Equal(stage.Effects.Vhs._textureIntensity, m.GetFloat("_Intensity"));
            Assert.Same(m, graphics.LastMaterial);
        }
        Assert.All(xs, x => Assert.InRange(x, 0f, 0.6f));
        // Horizontal noise is drawn afresh each frame; a few chance repeats among the 300 values
        // are tolerated.
        Assert.True(xs.Distinct().Count() > 290);
        Assert.Same(stage.Effects.Vhs._VHSNoise, m.GetTexture("_SecondaryTex"));
        Assert.Equal(VhsShaderNames.Vhs, m.Shader!.Name);
    }

    [Fact]
    public void Switching_scan_lines_on_changes_the_shader_in_the_next_frame_and_feeds_the_line_colour_and_count()
    {
        using var stage = new SceneryStage().Start();
        var vhs = stage.Effects.Vhs;
        var m = stage.VhsMaterial;
        // The line properties are absent until scan lines are switched on. The same material
        // object is kept throughout and has its shader swapped.
        Assert.False(m.HasProperty("_ScanLines"));

        vhs._scan = true;
        vhs._adjustLines = 4f;
        vhs._scanLinesColor = new Color(0f, 0f, 0f, 0.5f);
        stage.Host.Step();
        Assert.Equal(VhsShaderNames.VhsWithLines, m.Shader!.Name);
        Assert.Equal(4f, m.GetFloat("_ScanLines"));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), m.GetColor("_ScanLinesColor"));

        vhs._scan = false;
        stage.Host.Step();
        Assert.Equal(VhsShaderNames.Vhs, m.Shader!.Name);
    }

    [Fact]
    public void The_television_filter_feeds_its_scan_hardness_and_pixel_size_and_the_sliders_reach_both_filters()
    {
        using var stage = new SceneryStage().Start();
        var tvMaterial = new Material("TV");
        var tv = stage.Camera.Add(new TV_Effect { _TV_Material = tvMaterial, _hardScan = -8f });
        var tvPanel = stage.Camera.Add(new TVCanvasControl { _tv = tv });
        var vhsPanel = stage.Camera.Add(new VHSCanvasControl { _vhs = stage.Effects.Vhs });
        stage.Effects.Vfx.Enabled = false;

        tvPanel.Resolution(3f);
        vhsPanel.NoiseTexture(0.4f);
        vhsPanel.VerticalOffset(0.03f);
        vhsPanel.OffsetColor(0.02f);
        vhsPanel.OffsetDistortion(700f);
        stage.Host.Step();

        Assert.Equal(VhsShaderNames.Tv, tvMaterial.Shader!.Name);
        Assert.Equal((-8f, 3f), (tvMaterial.GetFloat("hardScan"), tvMaterial.GetFloat("resScale")));
        // The television effect was added to the camera after the tape effect, and its material is
        // the last one drawn with.
        Assert.Same(tvMaterial, ((NullGraphics)stage.World.Graphics).LastMaterial);
        var m = stage.VhsMaterial;
        Assert.Equal((0.4f, 0.02f, 700f), (m.GetFloat("_Intensity"), m.GetFloat("_OffsetColor"), m.GetFloat("_OffsetDistortion")));
        // This slider sets the limit of a random jitter, so a range is checked instead of an exact
        // value.
        Assert.InRange(m.GetFloat("_OffsetPosY"), 0f, 0.03f);
    }
}
