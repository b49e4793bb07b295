/*
 * Tracks playback time for voices without producing any sound. AudioSystem creates the voices and,
 * on each Update, moves them on by the frame time it is given, so a voice's position changes
 * between frames only through its own methods and setter. Clips are held as interleaved stereo at
 * one fixed rate, which lets a voice compare its position in seconds directly with the clip's
 * length. Both spectrum calls return zeros.
 */
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Engine.Audio;

// Stand-in audio layer with the final public shape; the real mixer, clock and devices replace this file.

public enum SpectrumWindow { Rectangular, Triangle, Hamming, Hann, Blackman, BlackmanHarris }

public interface IAudioDevice : IDisposable { }

public sealed class VirtualAudioDevice : IAudioDevice
{
    public void Dispose() { }
}

public sealed class AudioClip
{
    public const int SampleRate = 48000;

    private AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }
    public float[] Samples { get; }
    /// <summary>
    /// Samples holds two floats per frame, so 96000 floats are 48000 frames, or one second.
    /// </summary>
    public int FrameCount => Samples.Length / 2;
    public double Length => FrameCount / (double)SampleRate;

    public static AudioClip FromPcm(string name, float[] interleaved, int channels, int sampleRate)
    {
        // Input already in the target format is kept without copying, so the clip shares the
        // caller's array.
        if (channels == 2 && sampleRate == SampleRate) return new AudioClip(name, interleaved);
        var frames = interleaved.Length / channels;
        var outFrames = (int)((long)frames * SampleRate / sampleRate);
        var data = new float[outFrames * 2];
        for (var i = 0; i < outFrames; i++)
        {
            // Takes the source frame at or before the output time, with no interpolation; at 44100
            // Hz, output frame 47999 reads source frame 44099. The long product avoids int
            // overflow on long clips.
            var src = (int)((long)i * sampleRate / SampleRate) * channels;
            data[2 * i] = interleaved[src];
            // Mono is duplicated to both sides; channels past the second are dropped.
            data[2 * i + 1] = interleaved[src + (channels > 1 ? 1 : 0)];
        }
        return new AudioClip(name, data);
    }
}

public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioVoice> _voices = new();

    public AudioSystem(IAudioDevice device, Log log) => Device = device;

    public IAudioDevice Device { get; }
    public double OutputLatencySeconds => 0;

    public AudioVoice CreateVoice()
    {
        var v = new AudioVoice();
        _voices.Add(v);
        return v;
    }

    public void Update(double unscaledFrameSeconds)
    {
        foreach (var v in _voices) v.Advance(unscaledFrameSeconds);
        // Released voices leave only here, after the loop, because removing them during
        // enumeration would throw.
        _voices.RemoveAll(v => v.Released);
    }

    public float[] GetOutputSpectrum(int size, int channel, SpectrumWindow window) => new float[size];

    public void Dispose() => Device.Dispose();
}

public sealed class AudioVoice
{
    private double _position;
    private bool _playing;
    private bool _paused;

    internal bool Released { get; private set; }

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying => _playing && !_paused;

    public void Play()
    {
        _position = 0;
        _playing = true;
        _paused = false;
    }

    public void Pause() => _paused = true;
    /// <summary>
    /// Clears only the pause flag, so a stopped voice stays stopped.
    /// </summary>
    public void Resume() => _paused = false;

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
    }

    public double Position
    {
        get => _position;
        set => _position = Math.Max(0, value);
    }

    public float[] GetSpectrum(int size, int channel, SpectrumWindow window) => new float[size];

    public void Release()
    {
        Released = true;
        _playing = false;
    }

    internal void Advance(double seconds)
    {
        if (!IsPlaying || Clip is null) return;
        _position += seconds;
        if (_position >= Clip.Length)
        {
            // The remainder keeps the overshoot: 2.01 s in a 2 s clip continues at 0.01 s.
            if (Loop) _position %= Clip.Length;
            else Stop();
        }
    }
}
