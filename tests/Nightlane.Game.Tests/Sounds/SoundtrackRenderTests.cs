/*
 * Renders songs and sound effects and checks the interleaved stereo floats that come back. Two
 * tests render the same song twice through `SongRenderer` and compare the results, one by samples
 * and one by hash. The others go through `SongBook.Render` or `Soundtrack.RenderEffect` and
 * measure level, offset and length, where half the array length is the number of frames.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Music;
using Nightlane.Music.Rendering;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Sounds;

public sealed class SoundtrackRenderTests(ITestOutputHelper output)
{
    public static TheoryData<string> AllSongs => [.. SongBook.All.Select(s => s.Title)];

    [Fact]
    public void An_excerpt_renders_to_identical_samples_every_time()
    {
        var song = SongBook.Find("Palmline Cruisin'");
        float[] first = SongRenderer.Render(song, excerptSeconds: 30);
        float[] second = SongRenderer.Render(song, excerptSeconds: 30);
        Assert.Equal(30 * AudioFormat.SampleRate * 2, first.Length);
        Assert.True(first.AsSpan().SequenceEqual(second));
        // Two silent buffers would also be equal, so the excerpt must hold some sound.
        Assert.Contains(first, s => s != 0f);
    }

    [Fact]
    public void A_full_song_renders_to_the_same_hash_twice()
    {
        var song = SongBook.Find("Neon Mirage");
        string first = Hash(SongRenderer.Render(song));
        string second = Hash(SongRenderer.Render(song));
        output.WriteLine($"Neon Mirage SHA-256 {first}");
        Assert.Equal(first, second);
    }

    [Theory, RowsInParallel]
    [MemberData(nameof(AllSongs))]
    public void Every_song_is_mastered_without_clipping_offset_or_silence(string title)
    {
        float[] samples = SongBook.Render(title);
        int frames = samples.Length / 2;
        double peak = 0, sumSquares = 0, sumLeft = 0, sumRight = 0;
        for (int i = 0; i < frames; i++)
        {
            float l = samples[2 * i], r = samples[2 * i + 1];
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
            sumSquares += l * (double)l + r * (double)r;
            sumLeft += l;
            sumRight += r;
        }
        // The peak is an amplitude and takes 20·log10; the mean of squares is already a power and
        // takes 10·log10. It is divided by `samples.Length`, since the sum covers both channels.
        double peakDb = 20 * Math.Log10(peak), rmsDb = 10 * Math.Log10(sumSquares / samples.Length);
        // Channels are averaged apart, so a positive offset on one cannot cancel a negative one on
        // the other.
        double dc = Math.Max(Math.Abs(sumLeft), Math.Abs(sumRight)) / frames;
        output.WriteLine($"{title}: {frames / (double)AudioFormat.SampleRate:0.0} s, peak {peakDb:0.00} dBFS, RMS {rmsDb:0.00} dBFS, DC {dc:0.000000}");
        // About 0.71 to 0.97 of full scale. A silent song has a peak of 0, whose logarithm is
        // minus infinity, and fails here.
        Assert.InRange(peakDb, -3, -0.3);
        Assert.InRange(rmsDb, -14, -10);
        Assert.True(dc < 1e-3, $"DC offset {dc}");
    }

    [Fact]
    public void Level_songs_last_two_and_a_half_to_three_and_a_half_minutes_and_the_menu_loops_in_whole_bars()
    {
        foreach (var song in SongBook.Levels)
        {
            double seconds = SongBook.Render(song.Title).Length / 2.0 / AudioFormat.SampleRate;
            Assert.InRange(seconds, 150, 210);
        }
        var menu = SongBook.Find(Soundtrack.MenuTitle);
        Assert.True(menu.Loops);
        // Rounds to whole frames before doubling for stereo; a reverb tail left after the last bar
        // would make the array too long.
        Assert.Equal((long)Math.Round(menu.Bars * menu.SecondsPerBar * AudioFormat.SampleRate) * 2, SongBook.Render(menu.Title).Length);
    }

    [Fact]
    public void Every_sound_effect_renders_as_a_short_normalised_sound_and_unknown_names_are_refused()
    {
        foreach (string name in SoundEffects.Names)
        {
            float[] samples = Soundtrack.RenderEffect(name);
            float peak = samples.Max(Math.Abs);
            Assert.InRange(samples.Length / 2.0 / AudioFormat.SampleRate, 0.1, 1.5);
            Assert.InRange(peak, 0.85f, 0.9f);
            // The caller gets its own copy.
            samples[0] = 99f;
            // 99 lies far above any peak accepted above, so finding it here would mean both calls
            // shared one array.
            Assert.NotEqual(99f, Soundtrack.RenderEffect(name)[0]);
        }
        Assert.Contains("Hit_Traffic_Cone_V1", SoundEffects.Names);
        Assert.Contains("Hit_Barrel_V1", SoundEffects.Names);
        Assert.Contains("Kaching SFX", SoundEffects.Names);
        // Only the full name counts: "Kaching" is refused although "Kaching SFX" exists.
        Assert.Throws<ArgumentException>(() => Soundtrack.RenderEffect("Kaching"));
        Assert.Throws<ArgumentException>(() => SongBook.Render("Neon Mirage 2"));
    }

    /// <summary>
    /// Hashes the raw bytes of the floats, so even 0 and -0, which compare as equal, would give
    /// different hashes.
    /// </summary>
    private static string Hash(float[] samples) => Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(samples.AsSpan())));
}
