using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Nightlane.Game.Charts;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>Level packs made by hand, whole or with one thing wrong, from a small song of our own.</summary>
internal static class LevelPackFixture
{
    public const string Audio = "audio.wav";

    /// <summary>A 20-second beat at 110 BPM, as a player's mono WAV.</summary>
    public static byte[] Song { get; } = MakeSong();

    /// <summary>Twenty notes on the middle lane, half a second apart from 3 s, and the finish.</summary>
    public static byte[] Chart { get; } = Encoding.UTF8.GetBytes(ChartText(20, finish: true));

    public static string ChartText(int notes, bool finish, double spacing = 0.5, bool crossing = false)
    {
        var entries = Enumerable.Range(0, notes).Select(i => new ChartEntry(3 + i * spacing, ChartObject.Note, crossing ? 2 * (i % 2) : 1)).ToList();
        if (finish) entries.Add(new ChartEntry(FinishPlacement.WrittenTime(entries), ChartObject.Finish, 1));
        return ChartWriter.Write(entries);
    }

    public static SongMetadata Metadata { get; } = new("Pack Song", "Tester", Audio, "", 0, 0, SongDifficulty.Normal, 110, 20);

    public static byte[] Json(SongMetadata? metadata = null) => Encoding.UTF8.GetBytes((metadata ?? Metadata).ToJson());

    /// <summary>One file of a zip: its name, bytes, Unix mode (type and permissions; 0 says nothing) and packing.</summary>
    public sealed record Entry(string Name, byte[] Bytes, int UnixMode = 0, CompressionLevel Level = CompressionLevel.Optimal);

    /// <summary>song.json, chart.txt and the audio, each as given or as the fixture's own.</summary>
    public static Entry[] Whole(byte[]? json = null, byte[]? chart = null, byte[]? audio = null) =>
        [new(SongMetadata.FileName, json ?? Json()), new(SongFolders.ChartFileName, chart ?? Chart), new(Audio, audio ?? Song, Level: CompressionLevel.NoCompression)];

    public static byte[] Zip(params Entry[] entries)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var entry in entries)
            {
                var made = zip.CreateEntry(entry.Name, entry.Level);
                if (entry.UnixMode != 0) made.ExternalAttributes = entry.UnixMode << 16;
                using var to = made.Open();
                to.Write(entry.Bytes);
            }
        return bytes.ToArray();
    }

    /// <summary>The zip with a flag bit of every file's headers set (bit 0: locked with a password).</summary>
    public static byte[] Flagged(byte[] zip, int bit)
    {
        var patched = (byte[])zip.Clone();
        for (int at = 0; at + 4 <= patched.Length; at++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(patched.AsSpan(at));
            int flags = signature switch { 0x04034b50 => 6, 0x02014b50 => 8, _ => -1 };
            if (flags < 0) continue;
            var field = patched.AsSpan(at + flags, 2);
            BinaryPrimitives.WriteUInt16LittleEndian(field, (ushort)(BinaryPrimitives.ReadUInt16LittleEndian(field) | (1 << bit)));
        }
        return patched;
    }

    private static byte[] MakeSong()
    {
        var (samples, _) = TestSongs.Beat(20, 110, silentStart: 0.5);
        return TestSongs.Wav(TestSongs.MonoAt44k(samples), 1, 44100);
    }
}
