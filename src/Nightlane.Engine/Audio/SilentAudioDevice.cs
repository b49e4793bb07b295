using System.Diagnostics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// Stands in when there is no sound device. Like a real one it pulls from the mixer on a thread of its own,
/// but paced by a stopwatch and sending the frames nowhere, so the song clock, the spectra and the end of
/// every clip come exactly when they would with sound, and a long frame of the game delays nothing.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int BlockFrames = 1024;
    private static readonly TimeSpan WakeInterval = TimeSpan.FromMilliseconds(5);

    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly AudioReadingCell _reading = new();
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private readonly bool _ownThread;
    private readonly ManualResetEventSlim _stopping = new();
    private Thread? _thread;
    private IAudioRenderer? _renderer;
    private long _startTicks;
    private long _frames;

    public SilentAudioDevice()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, ownThread: true)
    {
    }

    /// <summary>With a clock of its own; without a thread the caller runs <see cref="MixDueFrames"/>.</summary>
    internal SilentAudioDevice(Func<long> timestamp, double ticksPerSecond, bool ownThread)
    {
        _timestamp = timestamp;
        _ticksPerSecond = ticksPerSecond;
        _ownThread = ownThread;
    }

    public double LatencySeconds => 0;

    public bool IsExact => false;

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        _startTicks = _timestamp();
        if (!_ownThread) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "Silent audio device" };
        _thread.Start();
    }

    public void Pump(double unscaledFrameSeconds) { }

    public AudioDeviceReading Read() => _reading.Read();

    /// <summary>Mixes every frame real time says has played and stamps the moment the last one ended.</summary>
    internal void MixDueFrames()
    {
        if (_renderer is not { } renderer) return;
        long due = (long)((_timestamp() - _startTicks) / _ticksPerSecond * AudioClip.SampleRate);
        while (_frames < due)
        {
            int block = (int)Math.Min(due - _frames, BlockFrames);
            renderer.Render(_block.AsSpan(0, block * 2));
            _frames += block;
        }
        // The stamp is when the frames counted so far finished playing, not when this thread woke up.
        _reading.Publish(_frames, _startTicks + (long)(_frames * _ticksPerSecond / AudioClip.SampleRate));
    }

    private void Run()
    {
        while (!_stopping.Wait(WakeInterval)) MixDueFrames();
    }

    public void Dispose()
    {
        _stopping.Set();
        _thread?.Join();
        _renderer = null;
    }
}
