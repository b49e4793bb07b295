using Nightlane.Engine.Audio;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>
/// An exact device like the virtual one that keeps every frame it mixed, with a latency of choice:
/// frames count as heard <see cref="LatencySeconds"/> after they were mixed.
/// </summary>
internal sealed class RecordingAudioDevice(double latencySeconds = 0) : IAudioDevice
{
    private readonly List<float> _left = new();
    private readonly List<float> _right = new();
    private IAudioRenderer? _renderer;
    private double _pending;

    public double LatencySeconds { get; } = latencySeconds;
    public bool IsExact => true;
    public int BlockFrames { get; set; } = 512;
    public long Frames => _left.Count;
    public IReadOnlyList<float> Left => _left;
    public IReadOnlyList<float> Right => _right;

    public void Start(IAudioRenderer renderer) => _renderer = renderer;

    public void Pump(double unscaledFrameSeconds)
    {
        _pending += unscaledFrameSeconds * AudioClip.SampleRate;
        long whole = (long)Math.Floor(_pending + 1e-6);
        _pending -= whole;
        var block = new float[BlockFrames * 2];
        while (whole > 0)
        {
            int frames = (int)Math.Min(whole, BlockFrames);
            var span = block.AsSpan(0, frames * 2);
            _renderer!.Render(span);
            for (int i = 0; i < frames; i++)
            {
                _left.Add(span[2 * i]);
                _right.Add(span[2 * i + 1]);
            }
            whole -= frames;
        }
    }

    public AudioDeviceReading Read() => new(Frames, 0);

    public void Dispose() { }
}
