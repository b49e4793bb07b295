using System.IO.Compression;
using System.Security.Cryptography;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Writes a level pack: the audio first (its SHA-256 taken as it goes, for the song.json that follows), then
/// chart.txt byte for byte and song.json. The audio is stored as it is: Ogg Vorbis and MP3 are packed by their
/// own formats, and a song's WAV samples do not pack (deflate made a rendered song 5 % larger); the text files are packed.
/// </summary>
internal static class LevelPackWriter
{
    public static void Write(Stream output, SongMetadata metadata, byte[] chart, Stream audio, Action<double> progress, CancellationToken cancel)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        string hash;
        using (var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
        using (var to = zip.CreateEntry(metadata.Audio, CompressionLevel.NoCompression).Open())
        {
            var buffer = new byte[1 << 20];
            long length = audio.CanSeek ? audio.Length : 0;
            long done = 0;
            int n;
            while ((n = audio.Read(buffer)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                sha.AppendData(buffer, 0, n);
                to.Write(buffer, 0, n);
                done += n;
                if (length > 0) progress(0.95 * done / length);
            }
            hash = Convert.ToHexStringLower(sha.GetHashAndReset());
        }
        using (var to = zip.CreateEntry(SongFolders.ChartFileName, CompressionLevel.Optimal).Open()) to.Write(chart);
        using (var to = zip.CreateEntry(SongMetadata.FileName, CompressionLevel.Optimal).Open())
            to.Write(System.Text.Encoding.UTF8.GetBytes((metadata with { AudioSha256 = hash }).ToJson()));
        progress(1);
    }
}
