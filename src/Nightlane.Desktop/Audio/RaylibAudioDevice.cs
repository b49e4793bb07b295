using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using Raylib_cs;

namespace Nightlane.Desktop.Audio;

/// <summary>
/// The desktop sound device: one raylib audio stream (48 kHz, 32-bit float, stereo) whose callback copies
/// frames from the engine's mixer. raylib calls the callback on its audio thread while holding its audio
/// lock, so the callback calls no raylib function, allocates nothing and takes no lock; it only renders,
/// counts frames and stamps a reading for the song clock.
/// </summary>
/// <remarks>
/// raylib does not report how much audio it has queued. Its device asks for one period at a time, and
/// measured on PulseAudio (refills of 900 frames, 18.75 ms) a click written in a callback reached the sound
/// server's output two periods later, although raylib logs a buffer of four ("Periods size: 3600"). So the
/// latency is taken as <see cref="PeriodsQueued"/> periods of the measured refill size; see
/// <see cref="CallbackLatencyEstimator"/>.
/// </remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Periods between a refill and its first frame being heard.</summary>
    public const int PeriodsQueued = 2;

    /// <summary>The latency assumed until the refills have been measured: two periods of 18.75 ms.</summary>
    public const double InitialLatencySeconds = 0.0375;

    /// <summary>
    /// raylib turns a stream at the centre of its pan down by its pan law, to 0.5 · p · (3 − p²) with p = 0.5 on
    /// each side (−3.25 dB); the stream's volume undoes that, so what the mixer made is what is heard.
    /// </summary>
    public const float CentrePanGain = 0.6875f;

    // The callback is a static function with no user data: it finds the open device here.
    private static RaylibAudioDevice? _open;

    private readonly Log _log;
    private readonly AudioReadingCell _reading = new();
    private readonly CallbackLatencyEstimator _latency = new(PeriodsQueued, InitialLatencySeconds, Stopwatch.Frequency);
    private AudioStream _stream;
    private IAudioRenderer? _renderer;
    private long _framesTaken;
    private int _failed;
    private bool _failureLogged;
    private bool _closed;

    private RaylibAudioDevice(AudioStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    /// <summary>The default sound output, or null (and what went wrong, in the game's words) when it cannot be opened.</summary>
    public static RaylibAudioDevice? TryOpen(Log log, out string problem)
    {
        ArgumentNullException.ThrowIfNull(log);
        problem = "";
        try
        {
            if (_open is not null) throw new InvalidOperationException("a sound device is already open");
            SoundServerName.Apply();
            // raylib and the sound library report a missing device in their own words; the game says it once.
            AlsaChatter.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                problem = "no sound device: playing silently";
                return null;
            }

            var stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, AudioClip.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                problem = "no sound device (the audio stream could not be opened): playing silently";
                return null;
            }
            Raylib.SetAudioStreamVolume(stream, 1f / CentrePanGain);
            return new RaylibAudioDevice(stream, log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            problem = $"no sound device ({e.Message}): playing silently";
            return null;
        }
    }

    public double LatencySeconds => _latency.LatencySeconds;

    public bool IsExact => false;

    /// <summary>The measured refill size in frames (0 until measured), for diagnostics.</summary>
    public int PeriodFrames => _latency.PeriodFrames;

    public void Start(IAudioRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ObjectDisposedException.ThrowIf(_closed, this);
        _renderer = renderer;
        Volatile.Write(ref _open, this);
        Raylib.SetAudioStreamCallback(_stream, &OnAudio);
        Raylib.PlayAudioStream(_stream);
    }

    public void Pump(double unscaledFrameSeconds)
    {
        if (!_failureLogged && Volatile.Read(ref _failed) != 0)
        {
            _failureLogged = true;
            _log.Error("the audio mixer failed; the sound device plays silence from now on");
        }
    }

    public AudioDeviceReading Read() => _reading.Read();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.StopAudioStream(_stream);
        // Unloading takes raylib's audio lock to untrack the stream, so no callback runs once it returns.
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Volatile.Write(ref _open, null);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioClip.Channels);
        var device = Volatile.Read(ref _open);
        if (device is null) output.Clear();
        else device.Fill(output, (int)frames);
    }

    private void Fill(Span<float> output, int frames)
    {
        // An exception must not cross into raylib's thread: after a failure the device plays silence.
        if (_failed == 0 && _renderer is { } renderer)
        {
            try
            {
                renderer.Render(output);
            }
            catch (Exception)
            {
                _failed = 1;
                output.Clear();
            }
        }
        else output.Clear();

        long now = Stopwatch.GetTimestamp();
        _framesTaken += frames;
        _latency.Add(frames, now);
        _reading.Publish(_framesTaken, now);
    }
}
