namespace Nightlane.Engine.Audio;

/// <summary>
/// Estimates the output latency of a device that pulls frames through a callback but cannot say how much
/// it has queued. Such a device refills one period at a time, as a burst of callbacks in quick succession,
/// and keeps a fixed number of periods queued; the latency after a refill is that many periods. The period
/// is measured as the median burst of the first <see cref="BurstsMeasured"/> refills, so a larger start-up
/// fill does not count. Until then the initial estimate stands.
/// </summary>
public sealed class CallbackLatencyEstimator
{
    /// <summary>Callbacks closer together than this belong to one refill.</summary>
    public const double BurstGapSeconds = 0.002;

    public const int BurstsMeasured = 32;

    private readonly int _periodsQueued;
    private readonly long _burstGapTicks;
    private readonly int[] _bursts = new int[BurstsMeasured];
    private int _burstCount;
    private int _currentBurst;
    private long _lastTicks = long.MinValue;
    private double _latencySeconds;
    private int _periodFrames;

    public CallbackLatencyEstimator(int periodsQueued, double initialSeconds, double ticksPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(periodsQueued, 1);
        _periodsQueued = periodsQueued;
        _latencySeconds = initialSeconds;
        _burstGapTicks = (long)(BurstGapSeconds * ticksPerSecond);
    }

    /// <summary>The current estimate; safe to read from any thread.</summary>
    public double LatencySeconds => Volatile.Read(ref _latencySeconds);

    /// <summary>The measured refill size in frames, 0 until measured.</summary>
    public int PeriodFrames => Volatile.Read(ref _periodFrames);

    /// <summary>Records one callback of <paramref name="frames"/> frames; called on the device thread, allocates nothing.</summary>
    public void Add(int frames, long timestamp)
    {
        if (_burstCount >= BurstsMeasured) return;
        if (_lastTicks != long.MinValue && timestamp - _lastTicks > _burstGapTicks)
        {
            _bursts[_burstCount++] = _currentBurst;
            _currentBurst = 0;
            if (_burstCount == BurstsMeasured) Finish();
        }
        _currentBurst += frames;
        _lastTicks = timestamp;
    }

    private void Finish()
    {
        Array.Sort(_bursts);
        int period = _bursts[BurstsMeasured / 2];
        Volatile.Write(ref _periodFrames, period);
        Volatile.Write(ref _latencySeconds, (double)_periodsQueued * period / AudioClip.SampleRate);
    }
}
