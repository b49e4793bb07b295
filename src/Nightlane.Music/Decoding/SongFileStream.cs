using Nightlane.Engine.Audio;

namespace Nightlane.Music.Decoding;

/// <summary>
/// A song file played as it is read: a worker reads it through a <see cref="SongReader"/> a second at a time,
/// a few seconds ahead of where the song is heard, into a ring (<see cref="RingClipStream"/>), so a level
/// starts without reading the whole song and holds a few seconds of it, however long it is. The frames are
/// those a whole read gives, sample for sample: a seek back past the ring reads the file again from its
/// start. Past the file's end, or from where it can no longer be read (it was damaged or taken away while
/// the game ran), the song is silent.
/// </summary>
public sealed class SongFileStream : RingClipStream
{
    private const int Ahead = 6, Behind = 5;

    private readonly string _path;

    /// <summary>The worker's reader from the song's start; null once the file cannot be read on.</summary>
    private SongReader? _reader;

    /// <param name="path">The song file.</param>
    /// <param name="frameCount">Frames of the song at 48 kHz, as a whole read gave them.</param>
    /// <param name="pieceFrames">Frames read at a time.</param>
    public SongFileStream(string path, int frameCount, int pieceFrames = AudioClip.SampleRate) : base(frameCount, pieceFrames, Ahead, Behind)
    {
        _path = path;
    }

    /// <summary>A song file as a clip read as it plays, ready once <paramref name="startSeconds"/> can be heard.</summary>
    public static AudioClip Clip(string name, string path, int frameCount, double startSeconds = 0, IProgress<float>? progress = null)
    {
        var stream = new SongFileStream(path, frameCount);
        stream.Prepare(startSeconds, progress);
        return AudioClip.FromStream(name, frameCount, stream);
    }

    protected override void StartOver()
    {
        _reader?.Dispose();
        try
        {
            _reader = SongReader.Open(_path);
        }
        catch (Exception ex) when (Unreadable(ex))
        {
            _reader = null;
        }
    }

    protected override void MakeNext(Span<float> piece)
    {
        int filled = 0;
        try
        {
            while (_reader is not null && filled < piece.Length)
            {
                int n = _reader.Read(piece[filled..]);
                if (n == 0) break;
                filled += n;
            }
        }
        catch (Exception ex) when (Unreadable(ex))
        {
            _reader?.Dispose();
            _reader = null;
        }
        piece[filled..].Clear();
    }

    protected override void StopMaking()
    {
        _reader?.Dispose();
        _reader = null;
    }

    /// <summary>What reading a song file that changed under the game may meet; anything else is a fault of the game's own.</summary>
    private static bool Unreadable(Exception ex) => ex is SongImportException or IOException or UnauthorizedAccessException;
}
