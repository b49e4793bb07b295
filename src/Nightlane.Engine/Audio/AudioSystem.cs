using System.Diagnostics;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// The engine's audio: one mixer of all voices feeding one device, the output clock that tells each voice
/// what is being heard, and the spectrum of the output. Everything here is for the game thread; only the
/// mixer runs on the device's thread.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Log _log;
    private readonly Func<long> _timestamp;
    private readonly AudioMixer _mixer = new();
    private readonly OutputClock _clock;
    private readonly List<AudioVoice> _voices = new();
    private IAudioDevice _device;
    private bool _disposed;

    /// <summary>Starts <paramref name="device"/>; if it fails to start, logs one warning and plays silently instead.</summary>
    public AudioSystem(IAudioDevice device, Log log)
        : this(device, log, Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>With a clock of its own for the interpolation, for simulated devices.</summary>
    internal AudioSystem(IAudioDevice device, Log log, Func<long> timestamp, double ticksPerSecond)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _timestamp = timestamp;
        _clock = new OutputClock(ticksPerSecond);
        _device = device;
        try
        {
            device.Start(_mixer);
        }
        catch (Exception e)
        {
            _log.Warning($"sound device failed to start ({e.Message}): playing silently");
            device.Dispose();
            _device = new SilentAudioDevice();
            _device.Start(_mixer);
        }
    }

    /// <summary>The device being played through (a silent one if the given device failed to start).</summary>
    public IAudioDevice Device => _device;

    /// <summary>The device's estimate of the time from a frame being played out to it being heard.</summary>
    public double OutputLatencySeconds => _device.LatencySeconds;

    /// <summary>Seconds of output heard since the device started, as of the last <see cref="Update"/>.</summary>
    public double OutputTime => _clock.HeardFrame / AudioClip.SampleRate;

    /// <summary>The earliest output time (on the axis of <see cref="OutputTime"/>) that a sound started now can reach.</summary>
    public double ScheduleTime => _mixer.ScheduleFrame / (double)AudioClip.SampleRate;

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => _voices.Count;

    internal double HeardFrame => _clock.HeardFrame;
    internal long ScheduleFrame => _mixer.ScheduleFrame;
    internal SpectrumAnalyzer Analyzer { get; } = new();
    internal AudioMixer Mixer => _mixer;

    /// <summary>A new, stopped voice with no clip, volume 1 and no looping.</summary>
    public AudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new AudioVoice(this);
        _voices.Add(voice);
        _mixer.SetVoices(_voices.ToArray());
        return voice;
    }

    /// <summary>
    /// Once per frame on the game thread, before behaviours run: lets a game-driven device mix the frame's
    /// audio, moves the output clock to what is heard now and stops voices heard to their end.
    /// </summary>
    public void Update(double unscaledFrameSeconds)
    {
        if (_disposed) return;
        _device.Pump(unscaledFrameSeconds);
        _clock.Update(_device.Read(), _device.LatencySeconds, _device.IsExact, _timestamp());
        double heard = _clock.HeardFrame;
        foreach (var voice in _voices) voice.Refresh(heard);
    }

    /// <summary>
    /// The magnitude spectrum of the mixed output being heard (all voices together, after limiting): the
    /// 2 × <paramref name="size"/> frames that end at the output clock, of <paramref name="channel"/> (0 left,
    /// 1 right), through <paramref name="window"/>. <paramref name="size"/> bins, lowest frequency first, bin k
    /// at k / size of 24 kHz; a sine of amplitude A on a bin's centre reads A / 2. A new array every call.
    /// </summary>
    public float[] GetOutputSpectrum(int size, int channel, SpectrumWindow window)
    {
        SpectrumAnalyzer.Validate(size, channel);
        var input = Analyzer.Input(size);
        _mixer.History.Read(channel, (long)_clock.HeardFrame, _mixer.FramesRendered, input);
        return Analyzer.Transform(size, window);
    }

    /// <summary>The spectrum of what is heard, as <see cref="GetOutputSpectrum(int, int, SpectrumWindow)"/>, into <paramref name="magnitudes"/> (its length is the size): no allocation.</summary>
    public void GetOutputSpectrum(Span<float> magnitudes, int channel, SpectrumWindow window)
    {
        SpectrumAnalyzer.Validate(magnitudes.Length, channel);
        var input = Analyzer.Input(magnitudes.Length);
        _mixer.History.Read(channel, (long)_clock.HeardFrame, _mixer.FramesRendered, input);
        Analyzer.Transform(magnitudes, window);
    }

    internal void Remove(AudioVoice voice)
    {
        if (_voices.Remove(voice)) _mixer.SetVoices(_voices.ToArray());
    }

    /// <summary>Closes the device. Voices stay valid objects but are heard no more.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _device.Dispose();
    }
}
