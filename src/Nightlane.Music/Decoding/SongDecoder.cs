using Nightlane.Engine.Audio;

namespace Nightlane.Music.Decoding;

/// <summary>
/// Reads a whole song file of any of the game's formats (WAV, Ogg Vorbis, MP3; mono or stereo, any common
/// rate) into 48 kHz stereo through a <see cref="SongReader"/>, refusing with a <see cref="SongImportException"/>
/// what is not audio, is cut short, or is longer than <see cref="MaxSeconds"/>.
/// </summary>
public static class SongDecoder
{
    /// <summary>The longest song the game takes: twenty minutes.</summary>
    public const double MaxSeconds = 20 * 60;

    /// <summary>Larger files are refused unread: no twenty-minute song in any of the formats comes near this.</summary>
    public const long MaxFileBytes = 1L << 30;

    private const int ChunkSamples = 1 << 16;

    /// <summary>The song in <paramref name="path"/>; <paramref name="progress"/> hears the share read so far.</summary>
    public static DecodedSong Read(string path, Action<double>? progress = null, CancellationToken cancel = default)
    {
        using var reader = SongReader.Open(path);
        long expected = reader.Seconds is { } s ? (long)(s * AudioClip.SampleRate * 2) + ChunkSamples : 0;
        var samples = new float[Math.Clamp(expected, ChunkSamples, int.MaxValue / 2)];
        int count = 0;
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            if (samples.Length - count < ChunkSamples) Array.Resize(ref samples, (int)Math.Min(int.MaxValue / 2, samples.Length * 3L / 2 + ChunkSamples));
            int n = reader.Read(samples.AsSpan(count, ChunkSamples));
            if (n == 0) break;
            count += n;
            progress?.Invoke(reader.Progress);
        }
        if (count != samples.Length) Array.Resize(ref samples, count);
        return new DecodedSong(samples, reader.Title, reader.Artist) { DamagedAt = reader.DamagedAt };
    }
}
