namespace Nightlane.Engine.Audio;

/// <summary>
/// A sound in the engine's one internal format: 32-bit float, stereo, 48 kHz, interleaved (L R L R ...),
/// either held in memory whole or made as it is read (<see cref="FromStream"/>, a song rendered while it
/// plays). Clips are immutable once made and may be shared by any number of voices.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Frames per second of every clip and of the mixer's output.</summary>
    public const int SampleRate = 48000;

    /// <summary>Channels per frame of every clip and of the mixer's output.</summary>
    public const int Channels = 2;

    private readonly float[]? _samples;

    private AudioClip(string name, float[] samples)
    {
        Name = name;
        _samples = samples;
        FrameCount = samples.Length / Channels;
    }

    private AudioClip(string name, int frameCount, IClipStream stream)
    {
        Name = name;
        FrameCount = frameCount;
        Stream = stream;
    }

    /// <summary>The name given at loading (a WAV file's name without its extension).</summary>
    public string Name { get; }

    /// <summary>Interleaved stereo samples at <see cref="SampleRate"/>; a streamed clip holds no whole array and throws.</summary>
    public float[] Samples => _samples ?? throw new InvalidOperationException($"\"{Name}\" is made as it plays and has no whole array of samples");

    /// <summary>Where a streamed clip's samples come from; null for a clip held in memory.</summary>
    public IClipStream? Stream { get; }

    /// <summary>Stereo frames, each one 1/48,000 of a second.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => FrameCount / (double)SampleRate;

    /// <summary>
    /// Makes a clip from interleaved PCM of any channel count and rate: mono is copied to both sides, of more
    /// than two channels the first two are kept, and other rates are resampled to 48 kHz through a band-limiting
    /// filter (no alias, no image). When the data is already 48 kHz stereo the clip keeps the given array without copying,
    /// so the caller must not change it afterwards.
    /// </summary>
    public static AudioClip FromPcm(string name, float[] interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));

        if (channels == Channels && sampleRate == SampleRate) return new AudioClip(name, interleaved);
        return new AudioClip(name, PcmConversion.ToStereo48k(interleaved, channels, sampleRate));
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="stream"/> makes as they are read.</summary>
    public static AudioClip FromStream(string name, int frameCount, IClipStream stream)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return new AudioClip(name, frameCount, stream);
    }

    /// <summary>
    /// Copies the interleaved frames from <paramref name="frame"/> on into <paramref name="destination"/> (a whole
    /// number of frames, all inside the clip); a streamed clip waits until they are made.
    /// </summary>
    public void Read(int frame, Span<float> destination)
    {
        int frames = destination.Length / Channels;
        if (frame < 0 || frames < 0 || frame > FrameCount - frames) throw new ArgumentOutOfRangeException(nameof(frame));
        if (_samples is not null) _samples.AsSpan(frame * Channels, frames * Channels).CopyTo(destination);
        else Stream!.Read(frame, destination[..(frames * Channels)]);
    }

    /// <summary>
    /// Reads a RIFF WAVE stream: integer PCM of 8, 16, 24 or 32 bits or IEEE float of 32 or 64 bits, any
    /// channel count (see <see cref="FromPcm"/>), any rate. Returns null for anything it cannot read.
    /// </summary>
    public static AudioClip? FromWav(string name, Stream wav)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(wav);
        byte[] bytes;
        try
        {
            using var copy = new MemoryStream();
            wav.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            return null;
        }

        var pcm = WavDecoder.Decode(bytes);
        return pcm is null ? null : FromPcm(name, pcm.Samples, pcm.Channels, pcm.SampleRate);
    }

    /// <summary>The largest WAV file <see cref="FromWavFile"/> reads: a few minutes of sound, far more than any effect.</summary>
    public const long MaxWavFileBytes = 256L * 1024 * 1024;

    /// <summary>Reads a WAV file (see <see cref="FromWav"/>), named after the file without its extension; null when the file cannot be opened or read.</summary>
    public static AudioClip? FromWavFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var file = Resources.RegularFile.OpenRead(path, MaxWavFileBytes);
            return FromWav(Path.GetFileNameWithoutExtension(path), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
