using NVorbis;

namespace Nightlane.Music.Decoding;

/// <summary>An Ogg Vorbis file's samples, read page by page through <see cref="OggPageStream"/>, with its first title and artist tags.</summary>
internal sealed class VorbisAudio : INativeAudio
{
    private readonly OggPageStream _pages;
    private readonly VorbisReader _reader;
    private float[] _chunk = [];

    public VorbisAudio(OggPageStream pages)
    {
        _pages = pages;
        _reader = new VorbisReader(_pages, closeOnDispose: true);
        Channels = _reader.Channels;
        SampleRate = _reader.SampleRate;
        // Of several title or artist tags, the first names the song; later ones are often a track's subtitle or a guest.
        Title = First(_reader.Tags.GetTagMulti("TITLE"));
        Artist = First(_reader.Tags.GetTagMulti("ARTIST"));
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public string? Title { get; }

    public string? Artist { get; }

    public OggEnd End => _pages.End;

    public int Read(Span<float> destination)
    {
        if (_chunk.Length < destination.Length) _chunk = new float[destination.Length];
        int n = _reader.ReadSamples(_chunk, 0, destination.Length - destination.Length % Channels);
        _chunk.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private static string? First(IReadOnlyList<string>? values)
    {
        if (values is null) return null;
        foreach (var value in values)
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        return null;
    }

    public void Dispose() => _reader.Dispose();
}
