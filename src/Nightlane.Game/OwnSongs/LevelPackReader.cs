using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Nightlane.Engine.Resources;
using Nightlane.Game.Charts;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A level pack opened to be taken in, checked as any file from outside the game is before anything of it is
/// written: every file at the top of the zip (no folder, no absolute path, nothing that climbs out with
/// <c>..</c>, no link, none locked with a password, none twice), only the files a pack holds, each within its size
/// and the whole within the pack's, none packed so tightly that it could only be a zip bomb; its
/// <c>song.json</c> read as a song's metadata and its chart as the level reads it, passed by the same checks as a
/// chart the game writes. The audio is unpacked last, by <see cref="CopyAudio"/>, with every byte counted.
/// Every refusal is a <see cref="SongImportException"/> of one sentence in the game's words.
/// </summary>
internal sealed class LevelPackReader : IDisposable
{
    // A zip made on a Unix system keeps the file's type in the high half of its external attributes.
    private const int UnixTypeMask = 0xF000;
    private const int UnixLink = 0xA000;
    private const int UnixRegular = 0x8000;
    private const int UnixFolder = 0x4000;
    private const int WindowsReparsePoint = 0x400;
    private const int WindowsFolder = 0x10;

    private readonly Stream _file;
    private readonly ZipArchive _zip;
    private readonly ZipArchiveEntry _audio;
    private readonly LevelPackLimits _limits;

    private LevelPackReader(Stream file, ZipArchive zip, string name, LevelPackLimits limits, SongMetadata metadata, byte[] chart, ChartContent content, ZipArchiveEntry audio)
    {
        _file = file;
        _zip = zip;
        _limits = limits;
        Name = name;
        Metadata = metadata;
        ChartBytes = chart;
        Chart = content;
        _audio = audio;
    }

    /// <summary>The pack's file name, as the player's messages quote it.</summary>
    public string Name { get; }

    /// <summary>The pack's <c>song.json</c>, as it stands.</summary>
    public SongMetadata Metadata { get; }

    /// <summary>The pack's <c>chart.txt</c>, byte for byte: the level's chart as it stands.</summary>
    public byte[] ChartBytes { get; }

    /// <summary>What the chart creates, read as the level reads it.</summary>
    public ChartContent Chart { get; }

    /// <summary>Opens and checks a pack; refuses what is no pack the game takes, saying why.</summary>
    public static LevelPackReader Open(string path, LevelPackLimits limits)
    {
        string name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        Stream file;
        try
        {
            file = RegularFile.OpenRead(path, limits.Whole, bufferSize: 1 << 16);
        }
        catch (FileNotFoundException)
        {
            throw new SongImportException($"there is no file \"{path}\"");
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            throw new SongImportException($"\"{name}\" cannot be read as a level pack: {FileProblem.Reason(ex, writing: false)}", ex);
        }
        ZipArchive? zip = null;
        try
        {
            var checks = new Checks(name, limits);
            // The zip's directory is read whole when it opens: one of millions of files is refused before.
            if (ZipDirectory.Read(file) is { } directory) checks.Directory(directory);
            zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true, Encoding.UTF8);
            checks.Files(zip.Entries);
            var metadata = checks.Metadata(Text(ReadAll(zip.GetEntry(SongMetadata.FileName)!, limits.Metadata, name)));
            var audio = checks.Expected(zip.Entries, metadata);
            byte[] chart = ReadAll(zip.GetEntry(SongFolders.ChartFileName)!, limits.Chart, name);
            var content = ChartParser.Read(Text(chart));
            if (PackChartCheck.Problem(content) is { } problem) throw new SongImportException($"the chart in \"{name}\" {problem}");
            return new LevelPackReader(file, zip, name, limits, metadata, chart, content, audio);
        }
        catch (Exception ex)
        {
            zip?.Dispose();
            file.Dispose();
            if (ex is SongImportException) throw;
            if (Damaged(ex)) throw DamagedPack(name, ex);
            throw;
        }
    }

    /// <summary>The audio file's name in the pack (and in the song's folder).</summary>
    public string AudioName => _audio.FullName;

    /// <summary>
    /// Unpacks the audio into <paramref name="copy"/> and returns the SHA-256 of its bytes. Refuses audio that
    /// does not unpack to the size and checksum the zip gives for it.
    /// </summary>
    public string CopyAudio(Stream copy, Action<double> progress, CancellationToken cancel)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Unpack(_audio, _limits.Audio, Name, bytes =>
        {
            sha.AppendData(bytes);
            copy.Write(bytes);
        }, progress, cancel);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private static byte[] ReadAll(ZipArchiveEntry entry, long limit, string name)
    {
        using var bytes = new MemoryStream((int)Math.Min(entry.Length, limit));
        Unpack(entry, limit, name, bytes.Write, _ => { }, CancellationToken.None);
        return bytes.ToArray();
    }

    /// <summary>
    /// Hands on a file's bytes as they unpack, a piece at a time. What unpacks is counted, never more than the
    /// limit, and must come to the size and checksum the zip's directory gives: the zip reader itself compares
    /// neither, so a file damaged or cut inside the zip would otherwise pass as another song.
    /// </summary>
    private static void Unpack(ZipArchiveEntry entry, long limit, string name, Action<ReadOnlySpan<byte>> take, Action<double> progress, CancellationToken cancel)
    {
        var checksum = new Crc32();
        long total = 0;
        try
        {
            using var from = entry.Open();
            var buffer = new byte[1 << 20];
            int n;
            while ((n = from.Read(buffer)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                total += n;
                if (total > limit) throw new SongImportException($"\"{name}\" unpacks {ShownText.Quoted(entry.FullName)} to more than the {Size(limit)} it may be");
                checksum.Append(buffer.AsSpan(0, n));
                take(buffer.AsSpan(0, n));
                progress(entry.Length > 0 ? Math.Min(1, total / (double)entry.Length) : 1);
            }
        }
        catch (Exception ex) when (Damaged(ex))
        {
            throw DamagedPack(name, ex);
        }
        if (total != entry.Length || checksum.Value != entry.Crc32) throw DamagedPack(name, null);
    }

    /// <summary>Text as the game reads its files: UTF-8 unless a byte-order mark says otherwise.</summary>
    private static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>How a zip that is not whole shows: the reading library's own words are never the player's.</summary>
    private static bool Damaged(Exception ex) => ex is InvalidDataException or NotSupportedException or IOException or ArgumentException or EndOfStreamException;

    private static SongImportException DamagedPack(string name, Exception? ex) =>
        new($"\"{name}\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)", ex);

    private static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):0.#} MB"),
        >= 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    public void Dispose()
    {
        _zip.Dispose();
        _file.Dispose();
    }

    /// <summary>The checks of what a pack holds, in the order a player would want to hear them.</summary>
    private sealed class Checks(string name, LevelPackLimits limits)
    {
        // Three files' entries in a zip's directory take a few hundred bytes, with long names and extra fields a few thousand.
        private const long MostDirectoryBytes = 64 * 1024;

        private const string Holds = "a level pack holds only song.json, chart.txt and the song's audio";

        private SongImportException Refused(string why) => new($"\"{name}\" {why}");

        /// <summary>How many files the zip says it holds, and how large their list is, before it is read.</summary>
        public void Directory(ZipDirectory directory)
        {
            if (directory.Files > LevelPack.Files.Length + 1 || directory.Bytes > MostDirectoryBytes)
                throw Refused($"holds more files than a level has; {Holds}");
        }

        /// <summary>Every file's path, kind and size, before any is unpacked.</summary>
        public void Files(IReadOnlyCollection<ZipArchiveEntry> entries)
        {
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            long whole = 0;
            foreach (var entry in entries)
            {
                string path = entry.FullName;
                string shown = ShownText.Quoted(path);
                if (IsAbsolute(path)) throw Refused($"holds {shown}, an absolute path; {Holds}");
                if (path.Split('/', '\\').Contains("..")) throw Refused($"holds {shown}, a path that climbs out of its folder; {Holds}");
                if (IsFolder(entry)) throw Refused($"holds a folder, {shown}; {Holds}");
                if (path.IndexOfAny(['/', '\\']) >= 0) throw Refused($"holds {shown} inside a folder; {Holds}, at its top");
                if (IsLink(entry)) throw Refused($"holds {shown} as a link; {Holds}, as ordinary files");
                if (!IsOrdinary(entry)) throw Refused($"holds {shown}, which is not an ordinary file; {Holds}");
                if (entry.IsEncrypted) throw Refused($"holds {shown} locked with a password; {Holds}, unlocked");
                if (!seen.Add(path)) throw Refused($"holds {shown} twice");
                if (seen.Count > LevelPack.Files.Length + 1) throw Refused($"holds more files than a level has; {Holds}");
                long limit = path switch
                {
                    SongMetadata.FileName => limits.Metadata,
                    SongFolders.ChartFileName => limits.Chart,
                    _ => limits.Audio,
                };
                if (entry.Length > limit) throw Refused($"holds {shown} of {Size(entry.Length)}, more than the {Size(limit)} it may be");
                if (entry.Length > limits.RatioFrom && entry.Length > (double)limits.MostPackedRatio * Math.Max(1, entry.CompressedLength))
                    throw Refused(string.Create(CultureInfo.InvariantCulture,
                        $"would unpack {shown} to {entry.Length / Math.Max(1, entry.CompressedLength):N0} times its packed size, which no song or chart does: it is refused as a zip bomb"));
                whole += entry.Length;
                if (whole > limits.Whole) throw Refused($"would unpack to more than the {Size(limits.Whole)} a level pack may be");
            }
            foreach (var file in LevelPack.Files)
                if (!seen.Contains(file)) throw Refused($"has no {file}; {Holds}");
        }

        public SongMetadata Metadata(string json)
        {
            if (SongMetadata.Read(json, out var fault) is not { } metadata) throw new SongImportException($"the song.json in \"{name}\" {fault}");
            if (!LevelPack.AudioEndings.Contains(Path.GetExtension(metadata.Audio).ToLowerInvariant()))
                throw new SongImportException($"the song.json in \"{name}\" names the audio file {ShownText.Quoted(metadata.Audio)}, which is no song file the game reads (WAV, Ogg Vorbis or MP3)");
            return metadata;
        }

        /// <summary>The pack holds exactly the files a level has: the audio is the one its song.json names.</summary>
        public ZipArchiveEntry Expected(IReadOnlyCollection<ZipArchiveEntry> entries, SongMetadata metadata)
        {
            ZipArchiveEntry? audio = null;
            foreach (var entry in entries)
            {
                if (entry.FullName == metadata.Audio) audio = entry;
                else if (!LevelPack.Files.Contains(entry.FullName))
                    throw Refused($"holds {ShownText.Quoted(entry.FullName)}, which is no part of a level; {Holds}");
            }
            return audio ?? throw Refused($"has no {ShownText.Quoted(metadata.Audio)}, the audio its song.json names");
        }

        private static bool IsAbsolute(string path) =>
            path.StartsWith('/') || path.StartsWith('\\') || (path.Length >= 2 && char.IsAsciiLetter(path[0]) && path[1] == ':');

        private static int UnixType(ZipArchiveEntry entry) => (entry.ExternalAttributes >> 16) & UnixTypeMask;

        private static bool IsLink(ZipArchiveEntry entry) => UnixType(entry) == UnixLink || (entry.ExternalAttributes & WindowsReparsePoint) != 0;

        private static bool IsFolder(ZipArchiveEntry entry) =>
            entry.FullName.Length == 0 || entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\')
            || UnixType(entry) == UnixFolder || (entry.ExternalAttributes & WindowsFolder) != 0;

        /// <summary>A zip made on Windows, or by a program that says nothing of the kind, holds ordinary files.</summary>
        private static bool IsOrdinary(ZipArchiveEntry entry) => UnixType(entry) is 0 or UnixRegular;

    }
}
