using Nightlane.Game.Level;
using Nightlane.Game.Tests.Sounds.WholeSong;
using Nightlane.Music.Rendering;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// The streaming renderer against the renderer that held the whole song at once (kept here as it
/// was, limiter included). Both sum the same notes in the same order. They differ where the old one
/// cut each send into pieces that start from silence and stop once the tail is 90 dB down, and where
/// its limiter restarted its release follower half a second before every second of the song, which
/// the one-pass limiter never does. Those differences must stay below one step of 16-bit audio
/// (2⁻¹⁵ ≈ 3.1e-5, what a CD-quality copy would round away anyway) and be far below it on average.
/// </summary>
public sealed class StreamingRenderTests(ITestOutputHelper output)
{
    private const double Tolerance = 1.0 / 32768, RmsTolerance = 3e-6; // −90 dBFS at worst, −110 dBFS on average

    public static TheoryData<string> AllSongs => [.. SongBook.All.Select(s => s.Title)];

    [Theory, RowsInParallel]
    [MemberData(nameof(AllSongs))]
    public void A_song_streams_to_what_the_whole_song_renderer_made(string title)
    {
        var song = SongBook.Find(title);
        float[] streamed = SongRenderer.Render(song);
        float[] whole = WholeSongRenderer.Render(song);
        Assert.Equal(whole.Length, streamed.Length);
        double worst = 0, sumSquares = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            double d = Math.Abs(streamed[i] - (double)whole[i]);
            worst = Math.Max(worst, d);
            sumSquares += d * d;
        }
        double rms = Math.Sqrt(sumSquares / whole.Length);
        output.WriteLine($"{title}: worst difference {worst:E2} ({20 * Math.Log10(worst + 1e-30):0.0} dBFS), RMS {20 * Math.Log10(rms + 1e-30):0.0} dBFS");
        Assert.True(worst <= Tolerance, $"worst difference {worst:E2}");
        Assert.True(rms <= RmsTolerance, $"RMS difference {rms:E2}");
    }
}
