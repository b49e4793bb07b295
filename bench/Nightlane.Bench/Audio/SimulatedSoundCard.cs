using Nightlane.Engine.Audio;

namespace Nightlane.Bench.Audio;

/// <summary>
/// A sound card on a simulated clock, for measuring the song clock. Its hardware plays at its own rate
/// (a few parts per million off the stopwatch). <see cref="Kind.CallbackDevice"/> behaves like the desktop
/// device as measured on PulseAudio: it keeps two periods of 900 frames queued, wakes up late by 0 to 2 ms
/// (now and then 8 ms) when a
/// period has played, takes the period in callbacks of 512 and 388 frames and stamps the frames taken,
/// with its latency measured from the refills. <see cref="Kind.ReportingDevice"/> instead reports the
/// frames it has played, in bursts 0.1 to 40 ms apart, with timestamps off by up to 1.5 ms either way.
/// </summary>
internal sealed class SimulatedSoundCard : IAudioDevice
{
    public enum Kind { CallbackDevice, ReportingDevice }

    public const double TicksPerSecond = 10_000_000;
    private const double Rate = AudioClip.SampleRate;
    private const int Period = 900, PeriodsQueued = Nightlane.Desktop.Audio.RaylibAudioDevice.PeriodsQueued;
    private const double ReportingLatencySeconds = 0.05;

    private readonly Kind _kind;
    private readonly Random _random;
    private readonly double _hardwareRate;
    private readonly AudioReadingCell _reading = new();
    private readonly CallbackLatencyEstimator _latency = new(PeriodsQueued, Nightlane.Desktop.Audio.RaylibAudioDevice.InitialLatencySeconds, TicksPerSecond);
    private readonly float[] _chunk = new float[512 * 2];
    private IAudioRenderer? _renderer;
    private double _now, _played, _nextEvent;
    private long _taken;

    public SimulatedSoundCard(Kind kind, int seed, double partsPerMillion)
    {
        _kind = kind;
        _random = new Random(seed);
        _hardwareRate = Rate * (1 + partsPerMillion * 1e-6);
    }

    public double LatencySeconds => _kind == Kind.CallbackDevice ? _latency.LatencySeconds : ReportingLatencySeconds;
    public bool IsExact => false;
    public long NowTicks => (long)(_now * TicksPerSecond);

    /// <summary>The output frame truly being heard now.</summary>
    public double TrueHeardFrame => _kind == Kind.CallbackDevice ? _played : _played - ReportingLatencySeconds * Rate;

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        // The queue starts full, as the device fills it before it starts playing.
        if (_kind == Kind.CallbackDevice)
            for (int i = 0; i < PeriodsQueued; i++)
            {
                Take(512, 0);
                Take(Period - 512, 0);
            }
    }

    public void Pump(double unscaledFrameSeconds) { }
    public AudioDeviceReading Read() => _reading.Read();
    public void Dispose() => _renderer = null;

    public void RunUntil(double seconds)
    {
        while (true)
        {
            double next = _kind == Kind.CallbackDevice ? NextRefill() : _nextEvent;
            if (next > seconds) break;
            Advance(next);
            if (_kind == Kind.CallbackDevice)
            {
                Take(512, _now);
                Take(Period - 512, _now + 0.00005);
            }
            else
            {
                while (_taken < _played + 2 * ReportingLatencySeconds * Rate) Render(512);
                double noise = (2 * _random.NextDouble() - 1) * 0.0015;
                _reading.Publish((long)_played, (long)((_now + noise) * TicksPerSecond));
                _nextEvent += _random.NextDouble() < 0.3 ? 0.0001 : 0.005 + 0.035 * _random.NextDouble();
            }
        }
        Advance(seconds);
    }

    private double NextRefill()
    {
        if (_nextEvent > _now) return _nextEvent;
        // The period is free once the queue has played down to three periods; the thread wakes up late.
        double free = _taken - (PeriodsQueued - 1) * Period;
        double due = _now + Math.Max(0, free - _played) / _hardwareRate;
        double wake = _random.NextDouble() < 0.01 ? 0.008 : 0.002 * _random.NextDouble();
        _nextEvent = due + wake;
        return _nextEvent;
    }

    private void Advance(double until)
    {
        if (until <= _now) return;
        _played += (until - _now) * _hardwareRate;
        _now = until;
    }

    private void Take(int frames, double at)
    {
        Render(frames);
        long ticks = (long)(at * TicksPerSecond);
        _latency.Add(frames, ticks);
        _reading.Publish(_taken, ticks);
    }

    private void Render(int frames)
    {
        _renderer!.Render(_chunk.AsSpan(0, frames * 2));
        _taken += frames;
    }
}
