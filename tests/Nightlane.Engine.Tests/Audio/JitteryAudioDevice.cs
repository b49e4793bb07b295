using Nightlane.Engine.Audio;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>
/// A simulated sound card on a simulated clock. Its hardware plays at its own, slightly wrong rate; it
/// reports how many frames it has played only now and then, in bursts, with timestamps that are off by up
/// to <see cref="TimestampNoiseSeconds"/> either way; and it pulls frames from the mixer in chunks, ahead of
/// what it plays. What is heard is the played count less <see cref="LatencySeconds"/>.
/// </summary>
internal sealed class JitteryAudioDevice : IAudioDevice
{
    public const double TicksPerSecond = 10_000_000;
    private const int ChunkFrames = 512;

    private readonly Random _random;
    private readonly AudioReadingCell _reading = new();
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private IAudioRenderer? _renderer;
    private double _now;
    private double _nextReport;
    private double _playedFrames;
    private long _taken;

    public JitteryAudioDevice(int seed) => _random = new Random(seed);

    public double LatencySeconds => 0.05;
    public bool IsExact => false;

    /// <summary>The hardware's rate against the stopwatch: 80 parts per million fast, 14 ms over three minutes.</summary>
    public double HardwareRate { get; init; } = AudioClip.SampleRate * (1 + 80e-6);

    public double TimestampNoiseSeconds { get; init; } = 0.0015;

    /// <summary>While true the hardware neither plays nor reports, like a device that has hung.</summary>
    public bool Stalled { get; set; }

    public long NowTicks => (long)(_now * TicksPerSecond);

    /// <summary>The output frame truly being heard now.</summary>
    public double TrueHeardFrame => _playedFrames - LatencySeconds * AudioClip.SampleRate;

    public void Start(IAudioRenderer renderer) => _renderer = renderer;

    public void Pump(double unscaledFrameSeconds) { }

    public AudioDeviceReading Read() => _reading.Read();

    public void Dispose() => _renderer = null;

    /// <summary>Runs the hardware up to <paramref name="seconds"/> of simulated time.</summary>
    public void RunUntil(double seconds)
    {
        while (_nextReport <= seconds)
        {
            Play(_nextReport);
            if (!Stalled) Report();
            // Reports come in bursts: often a second one right after, then a gap of 5 to 40 ms.
            _nextReport += _random.NextDouble() < 0.3 ? 0.0001 : 0.005 + 0.035 * _random.NextDouble();
        }
        Play(seconds);
    }

    private void Play(double until)
    {
        if (!Stalled) _playedFrames += (until - _now) * HardwareRate;
        _now = until;
    }

    private void Report()
    {
        // Keep well ahead of the hardware, as a real device keeps its buffer full.
        while (_taken < _playedFrames + 2 * LatencySeconds * AudioClip.SampleRate)
        {
            _renderer!.Render(_chunk);
            _taken += ChunkFrames;
        }
        double noise = (2 * _random.NextDouble() - 1) * TimestampNoiseSeconds;
        _reading.Publish((long)_playedFrames, (long)((_now + noise) * TicksPerSecond));
    }
}
