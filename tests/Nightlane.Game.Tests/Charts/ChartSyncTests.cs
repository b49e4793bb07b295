/*
 * Measures how many notes of each shipped chart lie on an onset detected in its rendered song.
 * Each chart is measured twice, as written and 45 ms late, so that a detector reporting onsets
 * everywhere cannot pass. A separate test checks the detector itself on noise bursts placed at
 * known times.
 */
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Music;
using Nightlane.Music.Analysis;
using Xunit.Abstractions;

namespace Nightlane.Game.Tests.Charts;

/// <summary>The notes of every chart sound together with the music: an onset of the rendered song within 30 ms of each.</summary>
public sealed class ChartSyncTests(ITestOutputHelper output)
{
    public static TheoryData<string> Levels => ShippedLevels.Titles;

    [Theory, RowsInParallel]
    [MemberData(nameof(Levels))]
    public void At_least_95_percent_of_the_notes_lie_on_a_detected_onset(string title)
    {
        float[] song = SongBook.Render(title);
        var level = ShippedLevels.Named(title);
        var entries = ChartParser.Read(level.ChartText).Entries;
        var report = ChartSync.Measure(entries, level.Offset, song);

        // The same chart a third of a sixteenth late must fail, or the check would prove nothing.
        var late = entries.Select(e => e with { Time = e.Time + 0.045 }).ToArray();
        // The shift is larger than the 30 ms tolerance, so a note exactly on its onset loses it
        // unless another onset is near.
        var control = ChartSync.Measure(late, level.Offset, song);

        output.WriteLine($"{title}: {report.OnBeat}/{report.Notes} notes ({report.Share:P1}) within {report.Tolerance * 1000:0} ms of an onset, mean distance {report.MeanError * 1000:0.0} ms; 45 ms late: {control.Share:P1}");
        Assert.True(report.Share >= 0.95, $"{report.Share:P1} on the beat");
        Assert.True(control.Share < 0.6, $"a late chart still scores {control.Share:P1}");
    }

    [Fact]
    public void The_detector_finds_struck_sounds_within_a_few_milliseconds()
    {
        // Ten seconds of interleaved stereo; bursts start before 9.5 s, which leaves room for the
        // tail of the last one.
        var samples = new float[10 * AudioFormat.SampleRate * 2];
        var truth = new List<double>();
        uint noise = 12345;
        for (double t = 0.5; t < 9.5; t += 0.37)
        {
            truth.Add(t);
            int start = (int)(t * AudioFormat.SampleRate);
            for (int i = 0; i < 4000; i++)
            {
                // A small generator with wrapping arithmetic gives the same noise on every run.
                // Its top 24 bits divided by 2^23, less 1, lie from -1 up to 1, and the
                // exponential makes each burst start hard and fade.
                noise = noise * 1664525u + 1013904223u;
                float v = ((noise >> 8) / 8388608f - 1f) * MathF.Exp(-i / 600f) * 0.5f;
                samples[2 * (start + i)] += v;
                samples[2 * (start + i) + 1] += v;
            }
        }
        var onsets = OnsetDetector.Detect(samples);
        // Equal counts rule out extra onsets, which the nearest-distance check below would not
        // notice.
        Assert.Equal(truth.Count, onsets.Count);
        Assert.All(truth, t => Assert.InRange(onsets.Min(o => Math.Abs(o - t)), 0, 0.005));
    }
}
