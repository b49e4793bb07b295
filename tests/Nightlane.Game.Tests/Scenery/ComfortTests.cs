/*
 * Checks that comfort settings change what is drawn while the values behind it, and the outcome of
 * a run, stay as they were. The filter and shake tests start a SceneryStage, set a strength, and
 * read back the fed material values or the camera's view pose. The autoplay test compares two
 * complete CarRun results, and the last test covers a rebound key. Filter strengths reach the
 * materials during a frame, so a step must come between setting and checking.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Input;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Car;

namespace Nightlane.Game.Tests.Scenery;

public sealed class ComfortTests
{
    [Fact]
    public void The_filters_strengths_scale_what_is_fed_and_nothing_at_all_draws_the_picture_plain()
    {
        using var stage = new SceneryStage().Start();
        var tvMaterial = new Material("TV");
        var tv = stage.Camera.Add(new TV_Effect { _TV_Material = tvMaterial, _hardScan = -8f, _resolution = 3f });
        // Vfx drives the same tape settings, so it is switched off to keep the three values set
        // below.
        stage.Effects.Vfx.Enabled = false;
        var vhs = stage.Effects.Vhs;
        vhs._textureIntensity = 0.8f;
        vhs.offsetColor = 0.02f;
        vhs._OffsetDistortion = 700f;
        var comfort = Comfort.Of(stage.World);

        comfort.TapeStrength = 0.5f;
        comfort.TvStrength = 0.5f;
        stage.Host.Step();
        var m = stage.VhsMaterial;
        // Intensity and colour offset are multiplied by the strength (0.8 * 0.5 = 0.4), but
        // distortion is divided by it (700 / 0.5 = 1400), so a larger number means a weaker
        // effect.
        Assert.Equal((0.4f, 0.01f, 1400f), (m.GetFloat("_Intensity"), m.GetFloat("_OffsetColor"), m.GetFloat("_OffsetDistortion")));
        // Pixel size fades towards 1, not 0: 1 + (3 - 1) * 0.5 = 2.
        Assert.Equal((-4f, 2f), (tvMaterial.GetFloat("hardScan"), tvMaterial.GetFloat("resScale")));

        // Reduced flashing: the noise and jitter no more than a quarter, the colour fringe at the strength chosen.
        comfort.TapeStrength = 1f;
        comfort.ReduceFlashing = true;
        stage.Host.Step();
        Assert.Equal((0.2f, 0.02f, 2800f), (m.GetFloat("_Intensity"), m.GetFloat("_OffsetColor"), m.GetFloat("_OffsetDistortion")));
        // The behaviour's own settings are as they were.
        Assert.Equal((0.8f, 0.02f, 700f), (vhs._textureIntensity, vhs.offsetColor, vhs._OffsetDistortion));

        comfort.TapeStrength = 0f;
        comfort.TvStrength = 0f;
        stage.Host.Step();
        Assert.Null(((NullGraphics)stage.World.Graphics).LastMaterial);
        Assert.Equal(-8f, tv._hardScan);
    }

    [Fact]
    public void The_shake_strength_moves_the_view_drawn_and_leaves_the_shakers_offsets_alone()
    {
        using var stage = new SceneryStage().Start();
        var camera = stage.Camera.GetComponent<Camera>()!;
        var at = stage.Camera.Transform.Position;
        camera.ShakePosition = new Vector3(0.2f, 0.1f, 0f);
        camera.ShakeRotation = new Vector3(1f, 0f, 0f);
        // At the default strength the whole 0.2 offset is added to the drawn position; at 0.5
        // below, 0.1 of it remains.
        Assert.Equal(at.X + 0.2f, camera.ViewPose().Position.X, 5);
        stage.World.Quality.ShakeStrength = 0f;
        Assert.Equal((at, stage.Camera.Transform.Rotation), camera.ViewPose());
        stage.World.Quality.ShakeStrength = 0.5f;
        Assert.Equal(at.X + 0.1f, camera.ViewPose().Position.X, 5);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0f), camera.ShakePosition);
    }

    [Fact]
    public void With_every_comfort_setting_turned_down_autoplay_wins_the_same_run()
    {
        // The note counter is static and shared by both runs, so its value is copied into the
        // result before the next run starts.
        static (int Notes, int Score, float Health) Run(bool calm)
        {
            var store = new MemoryStore();
            if (calm)
            {
                // Settings go in through the save keys, so the run also covers Load and Apply
                // before the level starts.
                store.SetInt(SaveKeys.ReduceFlashing.Key, 1);
                foreach (var key in new[] { SaveKeys.ShakeStrength.Key, SaveKeys.TapeStrength.Key, SaveKeys.TvStrength.Key }) store.SetInt(key, 0);
            }
            using var run = new CarRun(ChartText.Of("1 Note Mid", "2 Note Left", "3 Spec Right", "4 Oil Mid", "5 Note Mid", "12 Win Mid"), autoplay: true,
                before: w => { Comfort.Of(w).Load(store); Comfort.Of(w).Apply(w); }, store: store);
            Assert.True(run.RunUntil(() => run.EndScreens.winScreen?.ActiveSelf == true, 60 * 30));
            return (NewCarController.notesCollided, run.Display.newScore, run.Car.health);
        }
        Assert.Equal(Run(calm: false), Run(calm: true));
    }

    [Fact]
    public void A_rebound_turbo_key_starts_turbo_once_it_is_ready()
    {
        using var run = new CarRun(ChartText.Of("45 Win Mid"), before: w => w.Input.Bindings.SetKey(GameActions.Turbo, 0, Key.T));
        run.Press(Key.Space);
        run.Display.currentPercent = run.Display.newPercent = 1f;
        run.Press(Key.Space);
        // The bar is full here, so Space leaving combo mode off shows that the binding decides,
        // not readiness alone.
        Assert.False(run.Settings.comboModeActivated);
        run.Press(Key.T);
        Assert.True(run.Settings.comboModeActivated);
    }
}
