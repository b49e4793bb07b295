/*
 * Feeds FrameTimes and FramePhases slow warm-up frames and then three measured ones, and checks
 * the tab-separated report lines. In each frame the phases are filled and closed with NewFrame
 * before AddPhases reads them. The phases and bench lines must leave the warm-up out, while the
 * run line counts it.
 */
using System.Diagnostics;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void The_phase_line_holds_medians_after_the_warm_up_and_the_run_line_every_frame()
    {
        var times = new FrameTimes();
        var phases = new FramePhases();
        var tick = Stopwatch.Frequency / 1000; // one millisecond in timestamp ticks
        for (var frame = 0; frame < FrameTimes.WarmUpFrames + 3; frame++)
        {
            // Warm-up frames are slow; the three measured ones draw 1, 2 and 3 ms and 10, 20, 30 draws.
            var measured = frame - FrameTimes.WarmUpFrames + 1;
            var ms = measured > 0 ? measured : 50;
            var start = Stopwatch.GetTimestamp();
            // Moving the start into the past makes the frame look ms long without sleeping.
            phases.AddSince(FramePhase.Draw, start - ms * tick);
            phases.Move(FramePhase.Draw, FramePhase.Ui, tick / 2);
            phases.AddDraws(10 * ms, 100 * ms);
            phases.NewFrame();
            times.Add(ms / 1000.0);
            times.AddPhases(phases, frame);
        }

        var line = times.PhasesLine().Split('\t');
        Assert.Equal("phases", line[0]);
        // The middle frame draws 2 ms, of which 0.5 moved to Ui, leaving 1.5. The range is wider
        // upwards because the clock runs on between the two timestamp reads.
        Assert.InRange(double.Parse(line[6], System.Globalization.CultureInfo.InvariantCulture), 1.45, 1.7);
        Assert.Equal("0.5", line[10]);
        Assert.Equal(["draws", "20", "triangles", "200"], line[11..15]);
        Assert.Equal(["bench", "frames", "3", "p50_ms", "2"], times.BenchLine().Split('\t')[..5]);
        var run = times.RunLine().Split('\t');
        Assert.Equal(["run", "frames", (FrameTimes.WarmUpFrames + 3).ToString(), "seconds"], run[..4]);
        // Each warm-up frame adds 0.05 s, and the measured ones 1 + 2 + 3 = 6 ms.
        Assert.Equal(FrameTimes.WarmUpFrames * 0.05 + 0.006, double.Parse(run[4], System.Globalization.CultureInfo.InvariantCulture), 3);
    }
}
