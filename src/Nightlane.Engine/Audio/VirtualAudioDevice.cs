namespace Nightlane.Engine.Audio;

/// <summary>
/// The headless device: no sound, no thread. Each <see cref="Pump"/> mixes exactly the frames of the game
/// frame's duration (carrying fractions of a frame over), and those frames count as heard at once, so
/// positions and spectra follow the game clock to the sample; or, given a latency, that long after they were
/// mixed, as with a sound card that holds what it was sent for a while.
/// </summary>
public sealed class VirtualAudioDevice(double latencySeconds = 0) : IAudioDevice
{
    private const int BlockFrames = 1024;
    private readonly float[] _block = new float[BlockFrames * 2];
    private IAudioRenderer? _renderer;
    private double _pendingFrames;
    private long _frames;

    public double LatencySeconds => latencySeconds;
    public bool IsExact => true;

    public void Start(IAudioRenderer renderer) => _renderer = renderer;

    public void Pump(double unscaledFrameSeconds)
    {
        if (!(unscaledFrameSeconds > 0)) return;
        _pendingFrames += unscaledFrameSeconds * AudioClip.SampleRate;
        // Guard against the rounding of a sum of durations leaving a frame a hair short of whole.
        long whole = (long)Math.Floor(_pendingFrames + 1e-6);
        _pendingFrames -= whole;
        Advance(whole);
    }

    /// <summary>Mixes exactly <paramref name="frames"/> frames, as if that much time had passed.</summary>
    public void Advance(long frames)
    {
        if (_renderer is null) return;
        while (frames > 0)
        {
            int block = (int)Math.Min(frames, BlockFrames);
            _renderer.Render(_block.AsSpan(0, block * 2));
            frames -= block;
            _frames += block;
        }
    }

    public AudioDeviceReading Read() => new(_frames, 0);

    public void Dispose() => _renderer = null;
}
