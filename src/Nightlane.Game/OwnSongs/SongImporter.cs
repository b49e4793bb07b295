using System.Security.Cryptography;
using System.Text;
using Nightlane.Music.Analysis;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Makes a level of a song file: reads it, hears it, charts it and saves audio copy, chart and metadata in a
/// folder of their own under the songs folder. Everything is written into an unfinished folder first and
/// moved into place only when complete, so a failure at any point leaves the other songs as they were and
/// nothing half-written behind. Runs on any thread; progress goes from 0 to 1.
/// </summary>
public sealed class SongImporter(SongLibrary library)
{
    /// <summary>A chart with fewer notes than this is no level: the song has too few clear beats.</summary>
    public const int FewestNotes = 16;

    public ImportedSong Import(SongImportRequest request, Func<string, bool> titleTaken, Action<double>? progress = null, CancellationToken cancel = default)
    {
        progress?.Invoke(0);
        var bytes = SongDecoder.ReadBytes(request.File);
        string name = Path.GetFileName(request.File);
        var kind = AudioFileKinds.Of(bytes);
        var song = SongDecoder.Decode(bytes, name, p => progress?.Invoke(0.4 * p), cancel);

        var analysis = SongAnalyzer.Analyze(song.Samples, p => progress?.Invoke(0.4 + 0.4 * p), cancel);
        if (analysis.Silent) throw new SongImportException($"\"{name}\" holds only silence");
        if (!analysis.HasSteadyBeat)
            throw new SongImportException($"\"{name}\" has no steady beat to drive to (speech, free time or noise?); try a song with a clear rhythm");
        var chart = SongCharter.Chart(analysis, new PitchProbe(song.Samples), request.Difficulty);
        if (chart.NoteCount < FewestNotes)
            throw new SongImportException($"\"{name}\" has too few clear beats for a level ({chart.NoteCount} notes); try a song with a clear rhythm");
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke(0.95);

        var existing = library.Load().Songs.Select(s => s.Title).ToHashSet(StringComparer.Ordinal);
        string title = SongTitles.Distinct(SongTitles.Choose(request.Title, song.Title, request.File), t => existing.Contains(t) || titleTaken(t));
        var metadata = new SongMetadata(title, song.Artist ?? "", "audio" + kind.Extension(), Convert.ToHexStringLower(SHA256.HashData(bytes)),
            chart.Timings.Offset, chart.Timings.StartingTime, request.Difficulty, Math.Round(analysis.Bpm, 2), Math.Round(analysis.Seconds, 3));
        var folder = Save(metadata, bytes, chart.Text);
        progress?.Invoke(1);
        return new ImportedSong(new PlayerSong(folder, metadata), chart.NoteCount, analysis.Bpm);
    }

    private string Save(SongMetadata metadata, byte[] audio, string chart)
    {
        string unfinished = Path.Combine(library.Folder, SongFolders.UnfinishedPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(unfinished);
            WriteDurably(Path.Combine(unfinished, metadata.Audio), audio);
            WriteDurably(Path.Combine(unfinished, SongFolders.ChartFileName), Encoding.UTF8.GetBytes(chart));
            WriteDurably(Path.Combine(unfinished, SongMetadata.FileName), Encoding.UTF8.GetBytes(metadata.ToJson()));
            return MoveIntoPlace(unfinished, SongFolders.NameFor(metadata.Title));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(unfinished);
            throw new SongImportException($"the song cannot be saved in {library.Folder}: {ex.Message}", ex);
        }
    }

    /// <summary>Moves the finished folder to the first free name of <paramref name="name"/>, <paramref name="name"/>-2, …</summary>
    private string MoveIntoPlace(string unfinished, string name)
    {
        for (int n = 1; ; n++)
        {
            string target = Path.Combine(library.Folder, n == 1 ? name : $"{name}-{n}");
            if (Directory.Exists(target) || File.Exists(target)) continue;
            try
            {
                Directory.Move(unfinished, target);
                return target;
            }
            catch (IOException) when (Directory.Exists(target))
            {
                // Another import took the name a moment ago.
            }
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left as an unfinished folder, which the song list never reads and a later start sweeps up.
        }
    }
}
