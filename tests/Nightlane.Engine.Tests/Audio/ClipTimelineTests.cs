/*
 * Plays a clip laid on a timeline through an AudioPlayer in a headless scene, and checks that the
 * times it reports and accepts are timeline seconds.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>A clip standing for part of a longer timeline at a rate: a player reads and seeks it in the timeline's seconds.</summary>
public sealed class ClipTimelineTests
{
    [Fact]
    public void A_player_of_a_clip_on_a_timeline_reads_and_seeks_in_timeline_seconds()
    {
        using var host = new HeadlessHost();
        AudioPlayer? player = null;
        // Clip second t stands for timeline second 10 + 0.5 * t, so these 4 s cover 10 to 12.
        var clip = Indexed(4).OnTimeline(10, 0.5);
        host.World.Scenes.Register("S", s => player = s.Create("Song").Add(new AudioPlayer { Clip = clip }));
        host.LoadScene("S");
        host.Step();
        player!.Play();
        host.Step(60, 1.0 / 60);
        Assert.Equal(10.5, player.Time, 3);

        // This is clip second 2.5; half a second of playing then adds 0.25.
        player.Time = 11.25;
        Assert.Equal(11.25, player.Time, 6);
        host.Step(30, 1.0 / 60);
        Assert.Equal(11.5, player.Time, 3);
        // One timeline second takes 1 / 0.5 = 2 seconds of output.
        Assert.Equal(2.0, player.OutputTimeOf(12)!.Value - player.OutputTimeOf(11)!.Value, 6);

        Assert.Equal((0.0, 1.0), (Indexed(1).TimelineStart, Indexed(1).TimelineRate));
        Assert.Equal(clip.FrameCount, Indexed(4).FrameCount);
    }
}
