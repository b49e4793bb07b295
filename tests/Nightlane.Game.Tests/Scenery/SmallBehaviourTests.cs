/*
 * Covers small scene behaviours: the song clock, the material swing, the two spinners, the size
 * print-out and the frame rate request. Most tests build a tiny scene through Host, step it with
 * chosen frame lengths and compare the result with worked-out numbers. Building happens inside
 * LoadScene, so objects captured by the build callback can be used as soon as Host returns. The
 * caller owns the returned host and disposes it.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Scenery;
using Nightlane.Game.Shop;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Scenery;

public sealed class SmallBehaviourTests
{
    private static HeadlessHost Host(Action<Nightlane.Engine.Scenes.Scene> build)
    {
        var host = new HeadlessHost();
        host.World.Log.Keep = true;
        host.World.Log.Sink = null;
        host.World.Scenes.Register("Stage", build);
        host.LoadScene("Stage");
        return host;
    }

    /// <summary>
    /// Fractions are cut off, not rounded (59.99 stays at 59), and minutes do not roll over into
    /// the first field: 6000 seconds is 100 minutes, giving "00:100:00".
    /// </summary>
    [Theory]
    [InlineData(75.9, "00:01:15")]
    [InlineData(9.0, "00:00:09")]
    [InlineData(59.99, "00:00:59")]
    [InlineData(600.0, "00:10:00")]
    [InlineData(6000.0, "00:100:00")]
    public void The_song_clock_reads_minutes_and_seconds(double position, string text) =>
        Assert.Equal(text, TimeStamp.Format(position));

    [Fact]
    public void The_song_clock_label_follows_the_song_position()
    {
        Label label = null!;
        AudioPlayer song = null!;
        using var host = Host(scene =>
        {
            // Twelve seconds of stereo silence, two samples per moment, so that the position 9.5
            // set below lies inside the clip.
            var silence = AudioClip.FromPcm("Song", new float[2 * AudioClip.SampleRate * 12], 2, AudioClip.SampleRate);
            song = scene.Create("Song").Add(new AudioPlayer { Clip = silence });
            scene.Create("Settings").Add(new Constants { song = song });
            label = scene.Create("Clock").Add(new Label());
            label.GameObject.Add(new TimeStamp());
        });
        song.Time = 9.5;
        host.Step();
        Assert.Equal("00:00:09", label.Text);
    }

    [Fact]
    public void The_material_swing_runs_from_0_up_to_1_and_back_on_a_6_second_cycle()
    {
        var paint = new Material("Paint");
        var trim = new Material("Trim");
        using var host = Host(scene =>
        {
            var car = scene.Create("Display Car");
            car.Add(new MeshRenderer { SharedMaterial = paint });
            car.AddChild("Trim").Add(new MeshRenderer { SharedMaterial = trim });
            car.Add(new RoadsterMaterialTest());
        });

        // These values follow |sin(pi * t / 6)|: at 1 second that is sin 30 degrees = 0.5, at 3
        // seconds 1, and at 6 seconds 0 again. A straight ramp would give a third at 1 second.
        var expected = new[] { (0.0, 0f), (1.0, 0.5f), (3.0, 1f), (5.0, 0.5f), (6.0, 0f), (7.0, 0.5f) };
        var clock = 0.0;
        // A frame of zero length lets the behaviour run before time moves, so the first entry can
        // be checked at exactly 0.
        host.Step(1, 0.0);
        foreach (var (at, value) in expected)
        {
            // Advances in quarter seconds up to the next checkpoint; the small margin keeps a
            // rounding error from adding an extra step.
            while (clock < at - 1e-9)
            {
                host.Step(1, 0.25);
                clock += 0.25;
            }
            Assert.Equal(value, paint.GetFloat(MaterialBlend.LerpValue), 4);
            Assert.Equal(value, trim.GetFloat(MaterialBlend.LerpValue), 4);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_spinner_turns_a_degree_a_frame_and_the_display_turntable_50_degrees_a_second(int fps)
    {
        GameObject spinner = null!, displayCar = null!;
        using var host = Host(scene =>
        {
            spinner = scene.Create("Spinner");
            spinner.Add(new SpinObject());
            displayCar = scene.Create(LazySusan.displayCarName);
            scene.Create("Turntable").Add(new LazySusan());
        });
        // One second is played as fps equal frames. The spinner ignores frame length and ends at
        // 30, 60 or 144 degrees, while the display car ends at 50 whatever the rate.
        host.Step(fps, 1.0 / fps);

        Assert.Equal(fps % 360, spinner.Transform.EulerAngles.Y, 2);
        Assert.Equal(50f, displayCar.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_size_print_out_writes_the_mesh_box_and_the_level_asks_for_60_frames_a_second()
    {
        // The corners span -1 to 1, 0 to 3.5 and -2 to 2, which gives the expected size of 2, 3.5
        // and 4.
        var mesh = new Mesh("Slab", new[] { new Vector3(-1f, 0f, -2f), new Vector3(1f, 3.5f, 2f), new Vector3(0f, 1f, 0f) }, new[] { 0, 1, 2 });
        using var probe = new HeadlessHost();
        // Cleared beforehand so that the 60 found later must come from the scene.
        probe.World.Time.TargetFrameRate = 0;
        probe.World.Log.Keep = true;
        probe.World.Log.Sink = null;
        probe.World.Scenes.Register("Stage", scene =>
        {
            var slab = scene.Create("Slab");
            slab.Add(new MeshRenderer { Mesh = mesh });
            slab.Add(new PrintDimensions());
            scene.Create("Frame Rate").Add(new SetTargetFramerate());
        });
        probe.LoadScene("Stage");
        // Read before any step: the frame rate is requested while the scene loads, whereas the
        // size is looked for after the first frame.
        Assert.Equal(60, probe.World.Time.TargetFrameRate);

        probe.Step();
        Assert.Contains(probe.World.Log.Lines, l => l.Text == "DIMENSIONS: <2, 3.5, 4>");
    }
}
