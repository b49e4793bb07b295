using Nightlane.Engine.Audio;
using Nightlane.Engine.Resources;

namespace Nightlane.Music.Decoding;

/// <summary>
/// A song file opened for reading as the game's 48 kHz stereo, a piece at a time, so that a long song is
/// never held whole. Opening checks what can be known before reading the music: that the path is an
/// ordinary file of a format the game reads, and how long the song is by its header. Reading tells how it
/// ended: whole, cut short (refused), or damaged in the middle (read up to there, <see cref="DamagedAt"/>).
/// No message of a decoding library ever reaches the player.
/// </summary>
public sealed class SongReader : IDisposable
{
    private readonly INativeAudio _audio;
    private readonly StereoAt48k _stereo;
    private readonly Stream _file;
    private readonly string _name;
    private long _frames;

    private SongReader(INativeAudio audio, Stream file, string name, AudioFileKind kind, string? title, string? artist, double? seconds)
    {
        _audio = audio;
        _file = file;
        _name = name;
        _stereo = new StereoAt48k(audio);
        Kind = kind;
        Title = title;
        Artist = artist;
        Seconds = seconds;
    }

    public AudioFileKind Kind { get; }

    public string? Title { get; }

    public string? Artist { get; }

    /// <summary>The song's length as its header gives it, before reading; null when the header does not say.</summary>
    public double? Seconds { get; }

    /// <summary>Seconds read so far.</summary>
    public double SecondsRead => _frames / (double)AudioClip.SampleRate;

    /// <summary>The share of the file read so far (0 to 1).</summary>
    public double Progress => _file.Length > 0 ? Math.Clamp(_file.Position / (double)_file.Length, 0, 1) : 1;

    /// <summary>Where the music stops being readable, once reading has ended there; null for a whole song.</summary>
    public double? DamagedAt { get; private set; }

    /// <summary>Opens a song file; refuses with a <see cref="SongImportException"/> what cannot be a song.</summary>
    public static SongReader Open(string path)
    {
        string name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        Stream file;
        try
        {
            if (Directory.Exists(path)) throw new SongImportException($"\"{name}\" is a folder, not a song file");
            // Links are followed: what counts is the file they end at (a link to /dev/zero is no song).
            var info = RegularFile.Resolve(path);
            if (!info.Exists) throw new SongImportException($"there is no file \"{path}\"");
            if (info.Length > SongDecoder.MaxFileBytes) throw new SongImportException($"\"{name}\" is too large to be a song of at most 20 minutes");
            // A pipe or a device reports no size: opening a pipe would wait for ever, reading /dev/zero would never end.
            if (info.Length == 0) throw new SongImportException($"\"{name}\" is not a song file (it is empty, or not a regular file)");
            file = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SongImportException($"cannot read \"{path}\": {Reason(ex)}", ex);
        }
        try
        {
            return Open(file, name);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static SongReader Open(Stream file, string name)
    {
        var start = new byte[(int)Math.Min(file.Length, 1 << 18)];
        file.ReadExactly(start);
        file.Position = 0;
        var kind = AudioFileKinds.Of(start);
        OggPageStream? pages = null;
        try
        {
            switch (kind)
            {
                case AudioFileKind.Wav:
                {
                    var wav = WavStream.Open(file) ?? throw new SongImportException($"\"{name}\" is a WAV file of a kind the game cannot read, or damaged");
                    if (wav.CutShort) throw CutShort(name);
                    return Checked(new SongReader(wav, file, name, kind, null, null, wav.Frames / (double)wav.SampleRate));
                }
                case AudioFileKind.OggVorbis:
                {
                    pages = new OggPageStream(file);
                    var vorbis = new VorbisAudio(pages);
                    if (vorbis.Channels < 1 || vorbis.SampleRate < 1) throw new SongImportException($"\"{name}\" holds no Vorbis audio");
                    double? seconds = OggPages.LastGranule(file) is { } granule && granule > 0 ? granule / (double)vorbis.SampleRate : null;
                    return Checked(new SongReader(vorbis, file, name, kind, vorbis.Title, vorbis.Artist, seconds));
                }
                case AudioFileKind.Mp3:
                {
                    var tags = Id3Tags.Read(start, file);
                    var info = Mp3Info.Read(start);
                    // A header that gives the audio's length in bytes tells a copy cut short before reading a frame of it.
                    if (info is { Bytes: { } bytes } && file.Length - info.Value.AudioStart < bytes * 99 / 100) throw CutShort(name);
                    var mp3 = new Mp3Audio(file, info);
                    if (mp3.Channels < 1 || mp3.SampleRate < 1) throw new SongImportException($"\"{name}\" holds no MP3 audio");
                    double? seconds = mp3.MusicFrames is { } frames ? frames / (double)mp3.SampleRate : null;
                    return Checked(new SongReader(mp3, file, name, kind, tags.Title, tags.Artist, seconds));
                }
                default:
                    throw new SongImportException($"\"{name}\" is not a song file the game can read (WAV, Ogg Vorbis or MP3)");
            }
        }
        catch (Exception ex) when (ex is not (SongImportException or OperationCanceledException or OutOfMemoryException))
        {
            throw pages is { End: OggEnd.CutShort } ? CutShort(name) : Unreadable(name, kind);
        }
    }

    private static SongReader Checked(SongReader reader)
    {
        if (reader.Seconds > SongDecoder.MaxSeconds + 0.5) { reader.Dispose(); throw TooLong(reader._name); }
        return reader;
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with interleaved 48 kHz stereo and returns the samples written,
    /// 0 at the end. A file that ends too soon is refused; one damaged in the middle ends there, with
    /// <see cref="DamagedAt"/> set.
    /// </summary>
    public int Read(Span<float> destination)
    {
        int n;
        try
        {
            n = _stereo.Read(destination);
        }
        catch (Exception ex) when (ex is not (SongImportException or OperationCanceledException or OutOfMemoryException))
        {
            // A decoder meets damage it cannot read past: the music up to here is the song.
            if (_audio is VorbisAudio { End: OggEnd.CutShort }) throw CutShort(_name);
            if (_frames == 0) throw Unreadable(_name, Kind);
            DamagedAt = SecondsRead;
            return 0;
        }
        _frames += n / 2;
        if (_frames > SongDecoder.MaxSeconds * AudioClip.SampleRate + AudioClip.SampleRate / 2) throw TooLong(_name);
        if (n == 0) Ended();
        return n;
    }

    private void Ended()
    {
        if (_frames == 0) throw new SongImportException($"\"{_name}\" holds no sound");
        switch (_audio)
        {
            case VorbisAudio { End: OggEnd.CutShort }:
                throw CutShort(_name);
            case VorbisAudio { End: OggEnd.Damaged }:
                DamagedAt ??= SecondsRead;
                break;
            case Mp3Audio { MusicFrames: { } promised } mp3 when mp3.Given < promised - 2 * 1152:
                throw CutShort(_name);
        }
    }

    private static SongImportException CutShort(string name) =>
        new($"\"{name}\" is cut short (the file ends before its audio does); copy it again in full");

    private static SongImportException TooLong(string name) =>
        new($"\"{name}\" is longer than 20 minutes; the game takes songs of up to 20 minutes");

    private static SongImportException Unreadable(string name, AudioFileKind kind) =>
        new($"\"{name}\" is damaged, or of a kind of {Format(kind)} the game cannot read");

    private static string Format(AudioFileKind kind) => kind switch
    {
        AudioFileKind.Wav => "WAV",
        AudioFileKind.OggVorbis => "Ogg Vorbis",
        _ => "MP3",
    };

    /// <summary>Why a file cannot be opened, in the game's words.</summary>
    internal static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "you may not read it",
        FileNotFoundException or DirectoryNotFoundException => "it is not there",
        PathTooLongException => "its path is too long",
        _ => "the system could not read it",
    };

    public void Dispose()
    {
        _audio.Dispose();
        _file.Dispose();
    }
}
