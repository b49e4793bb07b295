using Nightlane.Engine.Audio;
using NLayer;
using NVorbis;

namespace Nightlane.Music.Decoding;

/// <summary>
/// Reads a song file of any of the game's formats (WAV, Ogg Vorbis, MP3; mono or stereo, any common rate)
/// into 48 kHz stereo, refusing with a <see cref="SongImportException"/> what is not audio, is damaged or
/// cut short, or is longer than <see cref="MaxSeconds"/>.
/// </summary>
public static class SongDecoder
{
    /// <summary>The longest song the game takes: twenty minutes.</summary>
    public const double MaxSeconds = 20 * 60;

    /// <summary>Larger files are refused unread: no twenty-minute song in any of the formats comes near this.</summary>
    public const long MaxFileBytes = 1L << 30;

    private const int ChunkFrames = 16384;

    /// <summary>The song in <paramref name="path"/>; <paramref name="progress"/> hears the share read so far.</summary>
    public static DecodedSong Read(string path, Action<double>? progress = null, CancellationToken cancel = default) =>
        Decode(ReadBytes(path), Path.GetFileName(path), progress, cancel);

    /// <summary>The song in a file's bytes; <paramref name="name"/> is the file's name, for messages.</summary>
    public static DecodedSong Decode(byte[] bytes, string name, Action<double>? progress = null, CancellationToken cancel = default)
    {
        var kind = AudioFileKinds.Of(bytes);
        try
        {
            return kind switch
            {
                AudioFileKind.Wav => Wav(bytes, name),
                AudioFileKind.OggVorbis => Vorbis(bytes, name, progress, cancel),
                AudioFileKind.Mp3 => Mp3(bytes, name, progress, cancel),
                _ => throw new SongImportException($"\"{name}\" is not a song file the game can read (WAV, Ogg Vorbis or MP3)"),
            };
        }
        catch (Exception ex) when (ex is not (SongImportException or OperationCanceledException or OutOfMemoryException))
        {
            // The decoders are strict about damaged data and say so by throwing whatever they meet.
            throw new SongImportException($"\"{name}\" is damaged, or of a kind of {Format(kind)} the game cannot read ({ex.Message})", ex);
        }
    }

    /// <summary>A song file's bytes, refusing files too large to be a song the game takes.</summary>
    public static byte[] ReadBytes(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new SongImportException($"there is no file \"{path}\"");
            if (info.Length > MaxFileBytes) throw new SongImportException($"\"{name}\" is too large to be a song of at most 20 minutes");
            // A pipe or a device reports no size: opening a pipe would wait for ever, reading /dev/zero would never end.
            if (info.Length == 0) throw new SongImportException($"\"{name}\" is not a song file (it is empty, or not a regular file)");
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SongImportException($"cannot read \"{path}\": {ex.Message}", ex);
        }
    }

    private static DecodedSong Wav(byte[] bytes, string name)
    {
        var pcm = WavDecoder.Decode(bytes) ?? throw new SongImportException($"\"{name}\" is a WAV file of a kind the game cannot read, or damaged");
        if (pcm.CutShort) throw CutShort(name);
        CheckLength(pcm.Samples.Length / pcm.Channels, pcm.SampleRate, name);
        return Finish(pcm.Samples, pcm.Channels, pcm.SampleRate, name, null, null);
    }

    private static DecodedSong Vorbis(byte[] bytes, string name, Action<double>? progress, CancellationToken cancel)
    {
        if (!OggPages.EndsWithLastPage(bytes)) throw CutShort(name);
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        int channels = reader.Channels, rate = reader.SampleRate;
        if (channels < 1 || rate < 1) throw new SongImportException($"\"{name}\" holds no Vorbis audio");
        long total = reader.TotalSamples;
        CheckLength(total, rate, name);
        var samples = new List<float>((int)Math.Min(total * channels, int.MaxValue / 2));
        var chunk = new float[ChunkFrames * channels];
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            samples.AddRange(chunk.AsSpan(0, read));
            CheckLength(samples.Count / channels, rate, name);
            progress?.Invoke(total > 0 ? Math.Min(1.0, samples.Count / (double)channels / total) : 0);
        }
        return Finish([.. samples], channels, rate, name, Tag(reader.Tags.Title), Tag(reader.Tags.Artist));
    }

    private static DecodedSong Mp3(byte[] bytes, string name, Action<double>? progress, CancellationToken cancel)
    {
        var tags = Id3Tags.Read(bytes);
        var stream = new MemoryStream(bytes, writable: false);
        using var file = new MpegFile(stream);
        int channels = file.Channels, rate = file.SampleRate;
        if (channels < 1 || rate < 1) throw new SongImportException($"\"{name}\" holds no MP3 audio");
        var samples = new List<float>();
        var chunk = new float[ChunkFrames * channels];
        int read;
        while ((read = file.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            samples.AddRange(chunk.AsSpan(0, read));
            CheckLength(samples.Count / channels, rate, name);
            progress?.Invoke(Math.Min(1.0, stream.Position / (double)Math.Max(1, stream.Length)));
        }
        return Finish([.. samples], channels, rate, name, tags.Title, tags.Artist);
    }

    private static DecodedSong Finish(float[] samples, int channels, int rate, string name, string? title, string? artist)
    {
        if (samples.Length < channels) throw new SongImportException($"\"{name}\" holds no sound");
        var clip = AudioClip.FromPcm(name, samples, channels, rate);
        return new DecodedSong(clip.Samples, title, artist);
    }

    private static void CheckLength(long frames, int rate, string name)
    {
        if (frames > MaxSeconds * rate)
            throw new SongImportException($"\"{name}\" is longer than 20 minutes; the game takes songs of up to 20 minutes");
    }

    private static string Format(AudioFileKind kind) => kind switch
    {
        AudioFileKind.Wav => "WAV",
        AudioFileKind.OggVorbis => "Ogg Vorbis",
        _ => "MP3",
    };

    private static SongImportException CutShort(string name) =>
        new($"\"{name}\" is cut short (the file ends before its audio does); copy it again in full");

    private static string? Tag(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
