using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Nightlane.Engine.Resources;
using Nightlane.Music.Analysis;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Makes a level of a song file: reads it, hears it, charts it and saves audio copy, chart and metadata in a
/// folder of their own under the songs folder. What can be told before listening is told first (no file, a
/// folder, not audio, too short or too long, a data folder that cannot be written, the same audio already
/// there). The file is read as a stream, copied and heard a piece at a time, so a long song costs little
/// more memory than a short one. Everything is written into an unfinished folder first and moved into place
/// only when complete; a failure or a stop at any point removes it, and a folder left by a game that was
/// killed is swept up at the next start. A level pack is taken in by <see cref="LevelPackImporter"/>. Runs on any
/// thread; progress goes from 0 to 1.
/// </summary>
public sealed class SongImporter(SongLibrary library)
{
    /// <summary>A chart with fewer notes than this is no level: the song has too few clear beats.</summary>
    public const int FewestNotes = 16;

    /// <summary>A song shorter than this makes no level: the run-up and the finish alone take ten seconds.</summary>
    public const double MinSeconds = 15;

    private const int ChunkSamples = 1 << 16;

    public ImportedSong Import(SongImportRequest request, Func<string, bool> titleTaken, Action<double>? progress = null, CancellationToken cancel = default)
    {
        // A level shared as a pack comes with its chart: it is taken in, not heard and charted afresh.
        if (LevelPack.IsPack(request.File)) return new LevelPackImporter(library).Import(request, titleTaken, progress, cancel);
        progress?.Invoke(0);
        string name = Path.GetFileName(Path.TrimEndingDirectorySeparator(request.File));
        using var reader = SongReader.Open(request.File);
        if (reader.Seconds is { } header && header < MinSeconds) throw TooShort(name, header);
        using var unfinished = UnfinishedSong.Start(library.Folder);

        string audio = "audio" + reader.Kind.Extension();
        string hash = CopyAndHash(request.File, Path.Combine(unfinished.Path, audio), p => progress?.Invoke(0.1 * p), cancel);
        if (!request.EvenIfThere && library.Load().Songs.FirstOrDefault(s => s.Metadata.AudioSha256 == hash) is { } same)
            throw new SongAlreadyThereException(name, same.Title);

        var listener = HearAll(reader, p => progress?.Invoke(0.1 + 0.6 * p), cancel);
        if (listener.Seconds < MinSeconds) throw TooShort(name, listener.Seconds);
        var (analysis, pitches) = listener.Finish(p => progress?.Invoke(0.7 + 0.2 * p), cancel);
        if (analysis.Silent) throw new SongImportException($"\"{name}\" holds only silence");
        if (!analysis.HasSteadyBeat)
            throw new SongImportException($"\"{name}\" has no steady beat to drive to (speech, a held tone, free time or noise?); try a song with a clear rhythm");
        var chart = SongCharter.Chart(analysis, pitches, request.Difficulty);
        if (chart.NoteCount < FewestNotes)
            throw new SongImportException($"\"{name}\" has too few clear beats for a level ({chart.NoteCount} notes); try a song with a clear rhythm");
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0.95);

        var existing = library.Load().Songs.Select(s => s.Title).ToHashSet(StringComparer.Ordinal);
        string title = SongTitles.Distinct(SongTitles.Choose(request.Title, reader.Title, request.File), t => existing.Contains(t) || titleTaken(t));
        var metadata = new SongMetadata(title, reader.Artist ?? "", audio, hash,
            chart.Timings.Offset, chart.Timings.StartingTime, request.Difficulty, Math.Round(analysis.Bpm, 2), Math.Round(analysis.Seconds, 3))
        {
            Frames = listener.Frames,
        };
        string folder = unfinished.Finish(metadata, chart.Text, SongFolders.NameFor(metadata.Title));
        progress?.Invoke(1);
        string? notice = reader.DamagedAt is { } damaged
            ? string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is damaged after {(int)damaged / 60}:{(int)damaged % 60:00}: imported up to there")
            : null;
        return new ImportedSong(new PlayerSong(folder, metadata), chart.NoteCount, analysis.Bpm, notice);
    }

    /// <summary>Reads the whole song into a listener a piece at a time; <paramref name="progress"/> hears the share of the file read.</summary>
    internal static SongListener HearAll(SongReader reader, Action<double> progress, CancellationToken cancel)
    {
        var listener = new SongListener();
        var buffer = new float[ChunkSamples];
        int read;
        while ((read = reader.Read(buffer)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            listener.Hear(buffer.AsSpan(0, read));
            progress(reader.Progress);
        }
        return listener;
    }

    internal static SongImportException TooShort(string name, double seconds) =>
        new(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is too short ({seconds:0.0} s; a song needs at least {MinSeconds:0} s)"));

    /// <summary>Copies the file a piece at a time into <paramref name="copy"/>, and returns the SHA-256 of its bytes.</summary>
    private static string CopyAndHash(string file, string copy, Action<double> progress, CancellationToken cancel)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        try
        {
            using var from = RegularFile.OpenRead(file, SongDecoder.MaxFileBytes, bufferSize: 1);
            using var to = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
            var buffer = new byte[1 << 20];
            int n;
            while ((n = from.Read(buffer)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                sha.AppendData(buffer, 0, n);
                to.Write(buffer, 0, n);
                progress(from.Length > 0 ? from.Position / (double)from.Length : 1);
            }
            to.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SongImportException($"the song cannot be copied into your songs folder: {SongFolders.Reason(ex)}", ex);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
