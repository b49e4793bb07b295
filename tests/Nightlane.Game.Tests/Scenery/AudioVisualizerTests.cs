/*
 * Checks how the level's sky turns the music's spectrum into band levels, shakes, fog and sunset
 * colours, and what it sets up at start. Each test fills the spectrum through stage.Feed, steps
 * the host and reads the fields of stage.Sky or the colours it wrote to the fog and the sunset
 * material. Every frame counts, as the levels and hues build on the frame before. The loudness,
 * spectrumAverage, is static and so is read from the class.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Scenery;

public sealed class AudioVisualizerTests
{
    [Theory]
    [InlineData(0, 0.02f)]           // 2 bins: (level + 0.02) ÷ 2 settles at the sum
    [InlineData(1, 0.02f)]
    [InlineData(2, 0.04f / 3f)]      // 4 bins: settles at the sum ÷ 3
    [InlineData(3, 0.08f / 7f)]
    [InlineData(7, 1.28f / 127f)]
    public void Under_a_steady_spectrum_a_band_settles_at_its_sum_over_one_less_than_its_bin_count(int band, float expected)
    {
        using var stage = new SceneryStage().Start();
        stage.Feed.Fill(0.01f);
        // Each frame turns the level into (level + sum) ÷ n for a band of n bins, which rests
        // where level × (n − 1) = sum. Band 3 has 8 bins: 8 × 0.01 = 0.08, over 7. The 200 frames
        // leave time to settle.
        stage.Host.Step(200);

        Assert.Equal(expected, stage.Sky.frequencyAverages[band], 5);
        // The level climbs to its resting value without passing it, so it equals its own highest
        // and their ratio is 1.
        Assert.Equal(stage.Sky.frequencyAverages[band], stage.Sky.frequencyHighest[band], 5);
        Assert.Equal(1f, stage.Sky.frequencyBinary[band], 4);
        Assert.Equal(0.01f * 750f, AudioVisualizer.spectrumAverage, 3);
    }

    [Fact]
    public void In_silence_the_bass_band_halves_every_frame_and_the_shakes_die_away()
    {
        using var stage = new SceneryStage().Start();
        stage.Feed.Fill(0.05f);
        stage.Host.Step(60);
        // Makes sure that there are shakes to die away; without them the checks at the end would
        // pass for nothing.
        Assert.True(stage.Effects.Shaker.ActiveShakes > 0);
        Assert.True(stage.Effects.Shaker.CurrentPosition.Length() > 0.01f);

        stage.Feed.Fill(0f);
        var before = stage.Sky.frequencyAverages[0];
        stage.Host.Step();
        Assert.Equal(before / 2f, stage.Sky.frequencyAverages[0], 6);
        Assert.Equal(0f, AudioVisualizer.spectrumAverage);

        stage.Host.Step(60);
        // A level near 0.1 halved 61 times is about 4e-20, well under the limit.
        Assert.True(stage.Sky.frequencyAverages[0] < 1e-15f);
        Assert.True(stage.Effects.Shaker.CurrentPosition.Length() < 1e-9f);
        Assert.True(stage.Effects.Shaker.CurrentRotation.Length() < 1e-9f);
    }

    [Fact]
    public void A_fog_hue_just_below_one_rises_past_one_and_then_wraps_to_exactly_zero()
    {
        using var stage = new SceneryStage().Start();
        stage.Sky.H = 0.9995f;

        // One default step adds 0.001, so 0.9995 becomes 1.0005 and is kept for that frame. The
        // next step sets 0 and drops the excess instead of carrying it over.
        stage.Host.Step();
        Assert.InRange(stage.Sky.H, 1f, 1.001f);
        Assert.NotEqual(1f, stage.Sky.H);

        stage.Host.Step();
        Assert.Equal(0f, stage.Sky.H);
        Assert.Equal(Color.FromHsv(0f, stage.Sky.S, stage.Sky.V), stage.World.ActiveScene!.RenderSettings.FogColor);
    }

    [Fact]
    public void The_sunset_keeps_its_hue_distance_when_the_top_hue_wraps()
    {
        using var stage = new SceneryStage().Start();
        var sky = stage.Sky;
        Assert.Equal(MathF.Abs(0.9f - 0.08f), sky.sunOffset, 3);

        sky.sunOffset = 0.1f;
        // The top hue is already past one, so this step wraps it to 0. The bottom hue follows at 0
        // − 0.1, which is below zero and gets 1 added: 0.9.
        sky.H_sunTop = 1.0004f;
        stage.Host.Step();

        Assert.Equal(0f, sky.H_sunTop);
        Assert.Equal(0.9f, sky.H_sunBottom, 5);
        Color.ToHsv(stage.SunsetMaterial.GetColor("_BottomColor"), out var hue, out _, out _);
        Assert.Equal(0.9f, hue, 3);
    }

    [Fact]
    public void Turbo_pins_the_hues_every_frame_with_a_diagnostic_log_line_and_cycling_resumes_from_them()
    {
        using var stage = new SceneryStage().Start();
        var sky = stage.Sky;
        stage.Settings.comboModeActivated = true;
        stage.Host.Step(3);

        Assert.Equal((0.53f, 0.6f, 0.53f), (sky.H, sky.H_sunTop, sky.H_sunBottom));
        Assert.Equal(3, stage.World.Log.Lines.Count(l => l == new LogLine(LogLevel.Info, "HUE: 0.53")));

        // Cycling goes on from the pinned values, each 0.001 higher. With the offset of 0.82 from
        // the start, the bottom hue is 0.601 − 0.82 + 1 = 0.781.
        stage.Settings.comboModeActivated = false;
        stage.Host.Step();
        Assert.Equal(0.531f, sky.H, 5);
        Assert.Equal(0.601f, sky.H_sunTop, 5);
        Assert.Equal(0.601f - sky.sunOffset + 1f, sky.H_sunBottom, 5);
        Assert.Equal(3, stage.World.Log.Lines.Count(l => l.Text.StartsWith("HUE: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loud_music_saturates_the_fog_up_to_the_cap_and_silence_gives_back_the_scene_saturation()
    {
        using var stage = new SceneryStage();
        stage.Load();
        // The colour has to be set between Load and the first frame, because the sky takes its
        // initial saturation from the fog it finds there.
        stage.World.ActiveScene!.RenderSettings.FogColor = Color.FromHsv(0.2f, 1f, 0.5f);
        stage.Host.Step();
        Assert.Equal(1f, stage.Sky.S_Initial, 5);

        // A loudness of 0.25 already reaches the cap from a saturation of 1.
        stage.Feed.Fill(0.25f / 750f);
        stage.Host.Step();
        Assert.Equal(0.25f, AudioVisualizer.spectrumAverage, 4);
        Assert.Equal(AudioVisualizer.S_Max, stage.Sky.S);
        var fog = stage.World.ActiveScene.RenderSettings.FogColor;
        // The weakest channel of an HSV colour is V × (1 − S), which is negative once S is above 1
        // and is not clamped.
        Assert.True(MathF.Min(fog.R, MathF.Min(fog.G, fog.B)) < 0f, "a saturation above 1 drives the weakest channel below zero");

        stage.Feed.Fill(1f);
        stage.Host.Step();
        Assert.Equal(AudioVisualizer.S_Max, stage.Sky.S);

        stage.Feed.Fill(0f);
        stage.Host.Step();
        // One silent frame is enough to return to 1, so the saturation is worked out from the
        // initial one and does not pile up over loud frames.
        Assert.Equal(1f, stage.Sky.S, 5);
        Assert.Equal(0.5f, stage.Sky.V, 5);
    }

    [Fact]
    public void The_sunset_brightness_follows_the_loudness_and_the_frame_duration()
    {
        using var stage = new SceneryStage().Start();
        stage.Host.Step(1, 1.0 / 60.0);
        // The brightness goes a share of 10 × frame time from 0.25 towards 0.5: 0.25 + 0.25 × 10 ÷
        // 60 ≈ 0.2917.
        var silent = 0.25f + 0.25f * (10f / 60f);
        Assert.Equal(silent, stage.Sky.V_sun, 4);
        Color.ToHsv(stage.SunsetMaterial.GetColor("_TopColor"), out _, out _, out var value);
        Assert.Equal(silent, value, 4);

        stage.Feed.Fill(0.5f / 750f);   // loudness 0.5
        // Loudness 0.5 raises the starting point to 0.375, and a frame of 0.05 s covers half of
        // the way to 0.5, giving 0.4375. The frame before has no part in it.
        stage.Host.Step(1, 0.05);
        Assert.Equal(0.375f + 0.125f * 0.5f, stage.Sky.V_sun, 4);
    }

    [Fact]
    public void At_start_four_building_sets_stand_130_apart_and_the_roads_group_is_kept()
    {
        using var stage = new SceneryStage().Start();
        var sky = stage.Sky;

        Assert.Equal(new[] { 0f, 130f, 260f, 390f }, sky.buildingSets.Select(s => s.Transform.Position.Z));
        Assert.All(sky.buildingSets, s => Assert.Equal(LevelScenery.BuildingSetName + "(Clone)", s.Name));
        Assert.All(sky.buildingSets, s => Assert.Equal(270f, s.Transform.EulerAngles.X, 2));
        Assert.Equal(4, sky.buildingSetSpawnNum);

        var roads = stage.World.Find(Names.Roads);
        Assert.Same(roads, sky.roadsInGame);
        Assert.Equal(Tags.DontDelete, roads!.Tag);
        Assert.Same(stage.World.Find(Names.Sunset), sky.sunset);

        stage.Host.Step(10);
        Assert.Equal(4, stage.World.AllActiveObjects().Count(o => o.GetComponent<BuildingSet>() is not null));
    }
}
