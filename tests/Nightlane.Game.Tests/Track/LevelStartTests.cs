/*
 * Checks what a level's start steps leave behind: the car, the note count, the placed objects, the
 * song's position and the volumes taken from the store. Each test builds a level with
 * TrackHarness.Load, which runs no start step yet, so settings and saved values can still be
 * changed. The first Host.Step, or direct OnStart calls, then runs the start steps, and the
 * assertions read the result.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

public sealed class LevelStartTests
{
    [Fact]
    public void Level_start_creates_the_car_reads_the_chart_and_starts_the_song_at_the_starting_time()
    {
        using var level = TrackHarness.Load("1 Note Left\r\n2 Spec Mid\r\n3 Cone Right\r\n", startingTime: 7.5f);
        // The count is static and outlives a level; 99 beforehand shows that the start resets it,
        // as merely adding the two notes would give 101.
        ObjectManager.noteCount = 99;
        Assert.Null(level.Settings.spectrum);
        level.Host.Step();

        Assert.Equal(level.Settings.minSpeed, level.Settings.speed);
        var car = level.World.Find(Names.Roadster);
        Assert.Same(level.Loader.car, car);
        Assert.Equal(new Vector3(0f, 0.554f, 5f), car!.Transform.Position);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        // The Note and the Spec count; the Cone does not.
        Assert.Equal(2, ObjectManager.noteCount);
        Assert.True(level.Song.IsPlaying);
        Assert.InRange(level.Song.Time, 7.5, 7.5 + 1e-9);
        var first = level.Settings.spectrum!;
        Assert.Equal(Constants.SpectrumSize, first.Length);
        level.Host.Step();
        // Read afresh every frame into the run settings' own buffer, so the frame allocates nothing.
        Assert.Same(first, level.Settings.spectrum);
        Assert.Equal(Constants.SpectrumSize, level.Settings.spectrum!.Length);
    }

    [Fact]
    public void Placement_uses_the_speed_the_run_settings_set_at_their_own_start()
    {
        using var level = TrackHarness.Load("10 Cone Mid\r\n");
        level.Settings.minSpeed = 25f;
        // Run settings first: their start copies minSpeed into speed, which the loader then
        // multiplies by the chart time, 10 × 25 = 250. No frame runs, so nothing has moved.
        level.Settings.OnStart();
        level.Loader.OnStart();
        Assert.Equal(250f, level.Copies(level.Templates.Cone).Single().Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void The_song_takes_the_saved_music_volume_and_still_plays_when_silenced(float? stored, float expected)
    {
        using var level = TrackHarness.Load("");
        // The null row stores nothing and so tests the default of 1, which a stored NaN also
        // gives.
        if (stored is { } v) level.World.Store.SetFloat(SaveKeys.MusicVolume.Key, v);
        level.Host.Step(10);
        Assert.Equal(expected, level.Song.Volume);
        Assert.True(level.Song.Time > 0);
    }

    [Fact]
    public void Effect_sources_on_SFX_and_below_it_take_the_saved_effects_volume_while_switched_off_ones_keep_theirs()
    {
        AudioPlayer? own = null, child = null, asleep = null, elsewhere = null;
        // The callback runs inside Load, so the four players are assigned before it returns.
        using var level = TrackHarness.Load("", more: (scene, _) =>
        {
            var sfx = scene.Create(Names.Sfx);
            own = sfx.Add(new AudioPlayer { Volume = 0.9f });
            child = sfx.AddChild("Hit_Barrel_V1").AddChild("Deep").Add(new AudioPlayer { Volume = 0.9f });
            var off = sfx.AddChild("Off");
            asleep = off.Add(new AudioPlayer { Volume = 0.9f });
            off.SetActive(false);
            elsewhere = scene.Create("Music").Add(new AudioPlayer { Volume = 0.9f });
        });
        // Saved before the first step, since the start steps apply the volume.
        level.World.Store.SetFloat(SaveKeys.SfxVolume.Key, 0.3f);
        level.Host.Step();
        Assert.Equal(0.3f, own!.Volume);
        Assert.Equal(0.3f, child!.Volume);
        Assert.Equal(0.9f, asleep!.Volume);
        Assert.Equal(0.9f, elsewhere!.Volume);
    }
}
