using System.Diagnostics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// Stands in when there is no sound device: nothing is heard, but each <see cref="Pump"/> mixes the frames
/// that real time (a stopwatch since <see cref="Start"/>) says have played, so the song clock, the spectra
/// and the end of every clip come exactly when they would with sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int BlockFrames = 1024;
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private IAudioRenderer? _renderer;
    private long _startTicks;
    private long _frames;

    public SilentAudioDevice()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    internal SilentAudioDevice(Func<long> timestamp, double ticksPerSecond)
    {
        _timestamp = timestamp;
        _ticksPerSecond = ticksPerSecond;
    }

    public double LatencySeconds => 0;

    /// <summary>Frames are heard the moment they are mixed, and they are mixed in step with the stopwatch.</summary>
    public bool IsExact => true;

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        _startTicks = _timestamp();
    }

    public void Pump(double unscaledFrameSeconds)
    {
        if (_renderer is null) return;
        long due = (long)((_timestamp() - _startTicks) / _ticksPerSecond * AudioClip.SampleRate);
        while (_frames < due)
        {
            int block = (int)Math.Min(due - _frames, BlockFrames);
            _renderer.Render(_block.AsSpan(0, block * 2));
            _frames += block;
        }
    }

    public AudioDeviceReading Read() => new(_frames, 0);

    public void Dispose() => _renderer = null;
}
