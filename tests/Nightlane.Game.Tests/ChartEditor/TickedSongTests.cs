using Nightlane.Engine.Audio;
using Nightlane.Game.ChartEditor;

namespace Nightlane.Game.Tests.ChartEditor;

/// <summary>The editor's playback ticks each note at the sample where its song time is heard, at the song's speed and slowed.</summary>
public sealed class TickedSongTests
{
    [Theory]
    [InlineData(1.0, 24000)]
    [InlineData(0.5, 48000)]
    [InlineData(0.8, 30000)]
    public void A_tick_starts_at_the_frame_where_its_song_time_is_heard(double rate, int expectedFrame)
    {
        var silence = new float[48000 * 4 * 2];
        var clip = TickedSong.Clip("test", silence, [1.5, 0.5], 1.0, rate);
        Assert.Equal(1.0, clip.TimelineStart);
        Assert.Equal(rate, clip.TimelineRate);

        var heard = new float[(expectedFrame + 2000) * 2];
        clip.Read(0, heard);
        TickedSong.Release(clip);
        var first = Array.FindIndex(heard, s => s != 0) / 2;
        // The tick opens at zero (a sine from its start), so the first frame that sounds is the one after it.
        Assert.Equal(expectedFrame + 1, first);
        // A note before the place playing starts from makes no tick.
        Assert.True(heard.AsSpan(0, expectedFrame * 2).IndexOfAnyExcept(0f) < 0);
    }
}
