/*
 * Checks two scenery behaviours that read the music, each in a headless host with no window. A
 * test registers a scene whose callback builds the objects, loads it, steps frames, then reads the
 * behaviour's fields. The callback runs on loading, so the locals it fills hold null until
 * LoadScene has been called.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Scenery;

public sealed class AuxiliaryAnalyserTests
{
    [Fact]
    public void The_spawner_takes_one_spectrum_per_whole_second_of_the_first_song_and_rewinds_it()
    {
        using var host = new HeadlessHost();
        // The array holds both channels: 2 × SampleRate × 5 / 2 floats are 2.5 seconds of stereo
        // silence, so the last, partial second is tested too.
        var clip = AudioClip.FromPcm("Song", new float[2 * AudioClip.SampleRate * 5 / 2], 2, AudioClip.SampleRate);
        AudioPlayer player = null!;
        Spawner spawner = null!;
        host.World.Scenes.Register("Stage", scene =>
        {
            player = scene.Create("Song").Add(new AudioPlayer { Clip = clip });
            spawner = scene.Create("Spawner").Add(new Spawner());
        });
        host.LoadScene("Stage");
        // Moved off zero before the first frame, so that the check on Time below proves a rewind
        // and not just an untouched player.
        player.Time = 1.7;
        host.Step();

        Assert.Same(clip, spawner.clip);
        Assert.Equal(3, spawner.allSamples.Count);   // seconds 0, 1 and 2 of a 2.5-second song
        Assert.All(spawner.allSamples, s => Assert.Equal(Spawner.spectrumSize, s.Length));
        Assert.Equal(0, player.Time, 2);
        Assert.Equal(Spawner.spectrumSize, spawner.spectrum.Length);
        Assert.Equal(OctaveBands.Count, Spawner.frequencyBinary.Length);
    }

    [Fact]
    public void The_bar_rows_continue_along_the_road_and_their_heights_follow_single_bins()
    {
        using var host = new HeadlessHost();
        var bar = new GameObject("Bar") { Tag = Tags.Building };
        // The height of 8 is where the bars start; one frame later they stand at 4.
        bar.Transform.LocalScale = new Vector3(1f, 8f, 1f);
        AudioVisualization bars = null!;
        host.World.Scenes.Register("Stage", scene =>
        {
            bars = scene.Create("Bars").Add(new AudioVisualization
            {
                buildingPrefab = bar,
                buildings = new GameObject[7],
                numOfobjects = 7,
            });
        });
        host.LoadScene("Stage");
        host.Step(1, 1.0 / 60.0);

        Assert.Equal(7, bars.buildings.Length);
        var places = bars.buildings.Select(b => (b.Transform.Position.X, b.Transform.Position.Z)).ToList();
        // Three of the seven bars stand on the left and four on the right. The right row starts at
        // z = 6 instead of 0, because z keeps growing by 2 per bar across both rows.
        Assert.Equal(new (float, float)[] { (-5, 0), (-5, 2), (-5, 4), (5, 6), (5, 8), (5, 10), (5, 12) }, places);
        // The quiet output pulls every bar half-way to 0 in a frame of 1/60 s (30 × dt).
        Assert.All(bars.buildings, b => Assert.Equal(4f, b.Transform.LocalScale.Y, 4));
        Assert.All(bars.buildings, b => Assert.Equal(1f, b.Transform.LocalScale.X));
    }
}
