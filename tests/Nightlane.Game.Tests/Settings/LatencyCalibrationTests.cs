/*
 * Feeds tap times straight into LatencyCalibration, with a 0.6 s beat and no menu or sound, and
 * checks the suggestion it draws from them. Each tap is measured against its nearest beat, and one
 * too far away is counted but kept out of the median and spread.
 */
using Nightlane.Game.Settings;

namespace Nightlane.Game.Tests.Settings;

public sealed class LatencyCalibrationTests
{
    [Fact]
    public void Taps_forty_ms_late_suggest_forty_and_far_off_taps_are_left_out_and_counted()
    {
        var calibration = new LatencyCalibration(0.6);
        var wobble = new[] { -6, 3, 0, 5, -2, 1, -4, 2, 6, -1, 0, 3, -5, 4, -3, 2, 1, -2 };
        for (var i = 0; i < wobble.Length; i++)
        {
            // Checked before the tap is made, so one tap fewer than needed has been given.
            if (i == LatencyCalibration.TapsNeeded - 1) Assert.False(calibration.Ready);
            calibration.Tap(i * 0.6 + (40 + wobble[i]) / 1000.0);
        }
        Assert.True(calibration.Ready);
        // Two taps far off: one a beat and a half late (nearest beat 300 ms away), one 260 ms early.
        calibration.Tap(20 * 0.6 + 0.29);
        calibration.Tap(21 * 0.6 - 0.26);
        Assert.Equal(2, calibration.LeftOut);
        Assert.Equal(20, calibration.Taps);
        // The 18 kept wobbles have 0 and 1 in the middle when sorted, so the median is 40 + 0.5.
        Assert.Equal(40.5, calibration.Median!.Value, 3);
        Assert.InRange(calibration.Spread!.Value, 2.5, 4.5);
        // Left-out taps still appear among the distances, early ones as negative numbers.
        Assert.Equal(-260, calibration.Distances[^1], 3);
    }

    [Fact]
    public void Without_a_kept_tap_nothing_is_suggested()
    {
        var calibration = new LatencyCalibration(0.6);
        // 280 ms late is nearer to its own beat than to the next, 320 ms away, yet too far to
        // keep.
        for (var i = 0; i < 16; i++) calibration.Tap(i * 0.6 + 0.28);
        Assert.Equal(16, calibration.LeftOut);
        Assert.False(calibration.Ready);
        Assert.Null(calibration.Median);
        Assert.Null(calibration.Spread);
    }
}
