/*
 * Checks how the VFX behaviour drives the camera's field of view, the turbo material blend and the
 * tape effect on a complete scenery stage. Tests switch a mode on stage.Effects.Vfx, step the host
 * and compare the result with the closed form of a per-frame approach. Some effects move by a
 * fixed share per frame and go on while the game is paused, whereas the material blend stops with
 * the game clock. Several of the materials are shared, so their values outlast a level, and
 * starting one has to reset them.
 */
using Nightlane.Engine;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Scenery;

public sealed class VfxTests
{
    /// <summary>
    /// A blend of 1 is the material at rest; turbo pulls it towards 0.
    /// </summary>
    private static float Blend(Material? m) => m!.GetFloat(MaterialBlend.LerpValue);

    /// <summary>Every material the turbo blend drives, in the order it drives them.</summary>
    private static List<Material> BlendedMaterials(SceneryStage stage, GameObject playerCar) => new()
    {
        playerCar.GetComponentsInChildren<Renderer>()[VFX.paintPart].Material,
        stage.Car.GetComponentsInChildren<Renderer>()[0].SharedMaterial!,
        stage.Road.GetComponent<Renderer>()!.SharedMaterial!,
        stage.Tree.GetComponent<Renderer>()!.SharedMaterial!,
        stage.Buildings.Building1.GetComponent<Renderer>()!.SharedMaterial!,
        stage.Buildings.Building3.GetComponent<Renderer>()!.SharedMaterial!,
    };

    [Fact]
    public void The_field_of_view_closes_one_hundredth_of_the_gap_each_frame_towards_60_or_in_turbo_90()
    {
        // 74.85 is one frame's move from 75 towards 60: 75 - 15 * 0.01.
        using var stage = new SceneryStage().Start();
        Assert.Equal(74.85f, stage.MainCamera.FieldOfView, 4);

        stage.MainCamera.FieldOfView = 60f;
        stage.Effects.Vfx.SetComboMode(true);
        // The flag reads opposite to the setter: it is false once turbo is switched on, and true
        // in a freshly started level.
        Assert.False(stage.Effects.Vfx.comboMode);
        // The gap to 90 shrinks from 30 to 30 * 0.99^69, about 15, which leaves the view at 75.
        stage.Host.Step(69);
        Assert.Equal(75f, stage.MainCamera.FieldOfView, 1);

        // The share is per frame: the frame's length does not change it.
        stage.Effects.Vfx.SetComboMode(false);
        var before = stage.MainCamera.FieldOfView;
        stage.Host.Step(1, 0.25);
        Assert.Equal(before + (60f - before) * 0.01f, stage.MainCamera.FieldOfView, 4);
    }

    [Fact]
    public void Turbo_blends_the_car_road_tree_and_building_materials_on_the_game_clock_and_ending_it_drifts_them_back()
    {
        using var stage = new SceneryStage().Start();
        var car = stage.Manager.car!;
        Assert.Equal(Names.Roadster, car.Name);
        Assert.Same(stage.Manager, stage.Effects.Vfx.objManager);
        // The first entry is the player car's own paint material. The template car's paint is a
        // separate one, checked at the end of this test.
        var materials = BlendedMaterials(stage, car);
        Assert.All(materials, m => Assert.Equal(1f, Blend(m)));

        stage.Effects.Vfx.SetComboMode(true);
        // One frame of 1/60 s takes 0.5% off the blend, so 1 becomes 0.995.
        stage.Host.Step(1, 1.0 / 60.0);
        Assert.All(materials, m => Assert.Equal(0.995f, Blend(m), 5));

        // A ten-second turbo at 60 frames per second covers about 95% of the way.
        stage.Host.Step(599, 1.0 / 60.0);
        // With the single frame above this makes 600 frames, and 0.995^600 is about 0.049.
        Assert.All(materials, m => Assert.Equal(MathF.Pow(0.995f, 600), Blend(m), 3));
        Assert.InRange(Blend(materials[0]), 0.04f, 0.06f);

        stage.Effects.Vfx.SetComboMode(false);
        stage.Host.Step(1, 1.0 / 60.0);
        Assert.All(materials, m => Assert.True(Blend(m) > MathF.Pow(0.995f, 600)));
        // The template's paint part follows only the reset, not the blend.
        Assert.Equal(1f, Blend(stage.Car.GetComponentsInChildren<Renderer>()[VFX.paintPart].SharedMaterial));
    }

    [Fact]
    public void Starting_a_level_puts_the_shared_materials_back_at_rest_after_a_level_left_during_turbo()
    {
        using var stage = new SceneryStage().Start();
        stage.Effects.Vfx.SetComboMode(true);
        stage.Host.Step(300);
        // Taken before the restart, so the checks after it look at the same material objects that
        // turbo changed.
        var shared = new[]
        {
            stage.Car.GetComponentsInChildren<Renderer>()[0].SharedMaterial!,
            stage.Car.GetComponentsInChildren<Renderer>()[VFX.paintPart].SharedMaterial!,
            stage.Road.GetComponent<Renderer>()!.SharedMaterial!,
            stage.Tree.GetComponent<Renderer>()!.SharedMaterial!,
            stage.Buildings.Building1.GetComponent<Renderer>()!.SharedMaterial!,
            stage.Buildings.Building3.GetComponent<Renderer>()!.SharedMaterial!,
        };
        // Turbo does not move the template's paint part, so it is pushed off rest by hand to give
        // the reset something to undo.
        shared[1].SetFloat(MaterialBlend.LerpValue, 0.2f);
        Assert.All(shared, m => Assert.True(Blend(m) < 0.5f));

        // Starts the level again on the same stage while turbo is still on.
        stage.Start();
        Assert.All(shared, m => Assert.Equal(1f, Blend(m)));
        Assert.True(stage.Effects.Vfx.comboMode);
    }

    [Fact]
    public void A_paused_picture_gets_noisier_and_grainy_while_the_clock_and_the_material_blend_stand_still()
    {
        using var stage = new SceneryStage().Start();
        var vfx = stage.Effects.Vfx;
        var vhs = stage.Effects.Vhs;
        vfx.SetComboMode(true);
        stage.Host.Step(10);
        var blend = Blend(stage.Road.GetComponent<Renderer>()!.SharedMaterial);
        var fov = stage.MainCamera.FieldOfView;
        var noiseY = stage.VhsMaterial.GetFloat("_OffsetNoiseY");
        var blits = stage.World.Graphics.BlitCount;

        // Two separate switches: the time scale stops the game clock, and SetGamePaused changes
        // the picture. Both have to be undone below.
        stage.World.Time.TimeScale = 0f;
        vfx.SetGamePaused(true);
        Assert.True(stage.Effects.Profile.FilmGrain.Enabled);
        stage.Host.Step();

        // One frame closes a tenth of the gap even at time scale 0: intensity goes from 0.713 to
        // 0.7317 and vertical offset from 0.076 to 0.0704.
        Assert.Equal(0.713f + 0.1f * (0.9f - 0.713f), vhs._textureIntensity, 5);
        Assert.Equal(0.076f + 0.1f * (0.02f - 0.076f), vhs._verticalOffset, 5);
        Assert.Equal(blend, Blend(stage.Road.GetComponent<Renderer>()!.SharedMaterial));
        Assert.True(stage.MainCamera.FieldOfView > fov, "the field of view goes on widening on a paused picture");
        Assert.NotEqual(noiseY, stage.VhsMaterial.GetFloat("_OffsetNoiseY"));
        Assert.Equal(blits + 1, stage.World.Graphics.BlitCount);

        // After 100 more frames less than 0.003% of the gap is left (0.9^100), well within three
        // decimals.
        stage.Host.Step(100);
        Assert.Equal(0.9f, vhs._textureIntensity, 3);
        Assert.Equal(0.02f, vhs._verticalOffset, 3);

        vfx.SetGamePaused(false);
        stage.World.Time.TimeScale = 1f;
        // Grain switches at once, without a frame, while the tape values need frames to drift
        // back.
        Assert.False(stage.Effects.Profile.FilmGrain.Enabled);
        stage.Host.Step(100);
        Assert.Equal(0.713f, vhs._textureIntensity, 3);
        Assert.Equal(0.076f, vhs._verticalOffset, 3);
    }

    [Fact]
    public void The_level_starts_the_tape_calm_and_the_colour_offset_stays_at_rest()
    {
        using var stage = new SceneryStage();
        // Load is used without Start so that the values below are in place before the first frame,
        // which must overwrite them.
        stage.Load();
        stage.Effects.Vhs._OffsetDistortion = 900f;
        stage.Effects.Vhs.offsetColor = 0.05f;
        stage.Host.Step();

        Assert.Equal(1500f, stage.Effects.Vhs._OffsetDistortion);
        Assert.Equal(10000f, stage.VhsMaterial.GetFloat("_OffsetDistortion"));
        Assert.Equal(0f, stage.Effects.Vhs.offsetColor);
        Assert.Equal(1500f, stage.Effects.Vfx.distortionCurrent);

        // The menu's colour toggle writes the field; in a level the camera effect recomputes it every frame.
        stage.Effects.Vhs.offsetColor = 0.0025f;
        stage.Host.Step();
        Assert.Equal(0f, stage.Effects.Vhs.offsetColor);
    }

    /// <summary>
    /// The offset target grows by 0.00004 per note of streak, so 50 gives 0.002. Distortion stays
    /// at 1500 for these streaks.
    /// </summary>
    [Theory]
    [InlineData(0, 1500f, 0f)]
    [InlineData(50, 1500f, 0.002f)]
    [InlineData(100, 1500f, 0.004f)]
    public void Streak_effects_scale_the_colour_offset_target_and_a_broken_streak_resets_both(int streak, float distortion, float offset)
    {
        using var stage = new SceneryStage().Start();
        var vfx = stage.Effects.Vfx;
        // These are targets held by the behaviour and can be read at once, with no frame stepped.
        vfx.UpdateStreakEffects(streak);
        Assert.Equal(distortion, vfx.distortionCurrent);
        Assert.Equal(offset, vfx.offsetColorCurrent, 6);

        vfx.UpdateStreakEffects(0);
        Assert.Equal((1500f, 0f), (vfx.distortionCurrent, vfx.offsetColorCurrent));
    }
}
