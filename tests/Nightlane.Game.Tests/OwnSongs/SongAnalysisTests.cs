using Nightlane.Music.Analysis;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>The game hears the tempo and beats of a song, wherever its first beat falls and however its tempo drifts, and hears no beat where there is none.</summary>
public sealed class SongAnalysisTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(128.0, 0.0, 0.0)]
    [InlineData(97.5, 3.3, 0.0)]   // starts off the grid, after silence
    [InlineData(84.0, 1.1, 0.0)]
    [InlineData(116.0, 0.7, 12.0)] // speeds up by 12 beats a minute every minute
    public void The_tempo_and_beats_are_found_and_followed(double bpm, double silentStart, double drift)
    {
        var (samples, truth) = TestSongs.Beat(40, bpm, silentStart, drift);

        var analysis = SongAnalyzer.Analyze(samples);
        output.WriteLine($"{analysis.Bpm:0.00} bpm, clarity {analysis.Clarity:0.000}");

        Assert.True(analysis.HasSteadyBeat, $"clarity {analysis.Clarity:0.000}");
        // A steady song's tempo to half a beat a minute; a drifting one's within the tempos it passes through.
        double slowest = 60 / Enumerable.Range(1, truth.Length - 1).Max(i => truth[i] - truth[i - 1]);
        double fastest = 60 / Enumerable.Range(1, truth.Length - 1).Min(i => truth[i] - truth[i - 1]);
        Assert.InRange(analysis.Bpm, slowest - 0.5, fastest + 0.5);
        // Every true beat has a found beat within 30 ms: the grid follows the music, not a fixed period.
        int followed = truth.Count(t => analysis.Beats.Any(b => Math.Abs(b - t) <= 0.030));
        Assert.True(followed >= 0.95 * truth.Length, $"{followed} of {truth.Length} beats followed");
        Assert.DoesNotContain(analysis.Onsets, o => o.Time < silentStart - 0.03);
    }

    [Fact]
    public void Speech_has_no_steady_beat_and_silence_is_silent()
    {
        var speech = SongAnalyzer.Analyze(TestSongs.Speech(30));
        output.WriteLine($"speech: clarity {speech.Clarity:0.000}");
        Assert.False(speech.HasSteadyBeat, $"speech heard as a beat of clarity {speech.Clarity:0.000}");
        Assert.False(speech.Silent);

        var silence = SongAnalyzer.Analyze(new float[20 * 48000 * 2]);
        Assert.True(silence.Silent);
        Assert.False(silence.HasSteadyBeat);
    }
}
