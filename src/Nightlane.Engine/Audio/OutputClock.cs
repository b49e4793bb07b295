namespace Nightlane.Engine.Audio;

/// <summary>
/// The output frame being heard, updated once per game frame. From an exact device it is the device's own
/// figure. From a real device, whose readings arrive in bursts from its callback, it runs on a stopwatch
/// between readings and is damped towards the device figure: it moves smoothly every frame, never runs
/// backwards, and cannot drift from the samples heard, because any steady error decays with
/// <see cref="DampingSeconds"/>. A large error (a stalled or restarted device) is not smoothed but jumped over,
/// forwards at once and backwards by standing still until the device catches up.
/// </summary>
internal sealed class OutputClock
{
    /// <summary>Time constant with which the clock closes an error against the device figure.</summary>
    public const double DampingSeconds = 0.5;

    /// <summary>An error above this is not smoothed away but snapped.</summary>
    public const double SnapSeconds = 0.05;

    /// <summary>How long a reading may be extrapolated; a device silent for longer is taken to have stalled.</summary>
    public const double MaxExtrapolationSeconds = 0.1;

    private const double Rate = AudioClip.SampleRate;
    private readonly double _ticksPerSecond;
    private double _heardFrame;
    private long _lastTicks;
    private bool _running;

    public OutputClock(double ticksPerSecond) => _ticksPerSecond = ticksPerSecond;

    /// <summary>The output frame being heard at the last <see cref="Update"/>; fractional between device readings.</summary>
    public double HeardFrame => _heardFrame;

    public void Update(AudioDeviceReading reading, double latencySeconds, bool exact, long nowTicks)
    {
        if (exact)
        {
            _heardFrame = Math.Max(_heardFrame, reading.FramesPlayed - latencySeconds * Rate);
            return;
        }
        if (reading.Timestamp == 0) return;

        double readingHeard = reading.FramesPlayed - latencySeconds * Rate;
        double sinceReading = Math.Clamp((nowTicks - reading.Timestamp) / _ticksPerSecond, 0, MaxExtrapolationSeconds);
        double target = Math.Max(0, readingHeard + sinceReading * Rate);
        double limit = readingHeard + MaxExtrapolationSeconds * Rate;
        if (!_running)
        {
            _heardFrame = Math.Max(_heardFrame, target);
            _running = true;
        }
        else
        {
            double elapsed = Math.Max(0, (nowTicks - _lastTicks) / _ticksPerSecond);
            double predicted = _heardFrame + elapsed * Rate;
            double error = target - predicted;
            double next = Math.Abs(error) > SnapSeconds * Rate
                ? target
                : predicted + error * (1 - Math.Exp(-elapsed / DampingSeconds));
            // Never past what the last reading can vouch for, and never backwards.
            _heardFrame = Math.Max(_heardFrame, Math.Min(next, limit));
        }
        _lastTicks = nowTicks;
    }
}
