using System.Globalization;
using Nightlane.Music.Analysis;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Makes a level of a level pack: its chart kept as it stands (not charted again), its audio unpacked and then
/// read and heard as an imported song's is (a file the game reads, whole or damaged only after its start, at
/// least <see cref="SongImporter.MinSeconds"/> long and no longer than 20 minutes, not silent), and its title
/// kept unless another level has it. Everything is checked before it is written, and written into an
/// unfinished folder first, so a refusal or a stop leaves nothing behind.
/// </summary>
public sealed class LevelPackImporter(SongLibrary library, LevelPackLimits? limits = null)
{
    private readonly LevelPackLimits _limits = limits ?? LevelPackLimits.Default;

    public ImportedSong Import(SongImportRequest request, Func<string, bool> titleTaken, Action<double>? progress = null, CancellationToken cancel = default)
    {
        progress?.Invoke(0);
        using var pack = LevelPackReader.Open(request.File, _limits);
        using var unfinished = UnfinishedSong.Start(library.Folder);
        string audio = Path.Combine(unfinished.Path, pack.AudioName);
        string hash;
        try
        {
            using var copy = new FileStream(audio, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
            hash = pack.CopyAudio(copy, p => progress?.Invoke(0.3 * p), cancel);
            copy.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SongImportException($"the song cannot be copied into your songs folder: {SongFolders.Reason(ex)}", ex);
        }
        if (!request.EvenIfThere && library.Load().Songs.FirstOrDefault(s => s.Metadata.AudioSha256 == hash) is { } same)
            throw new SongAlreadyThereException(pack.Name, same.Title);

        var (listener, damagedAt) = Hear(audio, pack.Name, p => progress?.Invoke(0.3 + 0.65 * p), cancel);
        var metadata = pack.Metadata;
        if (PackChartCheck.Problem(pack.Chart, metadata.Offset, listener.Seconds) is { } problem)
            throw new SongImportException($"the chart in \"{pack.Name}\" {problem}");
        if (metadata.StartingTime >= listener.Seconds)
            throw new SongImportException(string.Create(CultureInfo.InvariantCulture,
                $"the song.json in \"{pack.Name}\" starts the level at {metadata.StartingTime:0.0} s, after its song has ended at {listener.Seconds:0.0} s"));
        cancel.ThrowIfCancellationRequested();

        var existing = library.Load().Songs.Select(s => s.Title).ToHashSet(StringComparer.Ordinal);
        string title = SongTitles.Distinct(SongTitles.Choose(request.Title, metadata.Title, request.File), t => existing.Contains(t) || titleTaken(t));
        // What the audio is, the pack's own file can only claim: the game keeps what it read.
        var kept = metadata with { Title = title, Audio = pack.AudioName, AudioSha256 = hash, Seconds = Math.Round(listener.Seconds, 3), Frames = listener.Frames };
        string folder = unfinished.Finish(kept, pack.ChartBytes, SongFolders.NameFor(title));
        progress?.Invoke(1);
        string? notice = damagedAt is { } damaged
            ? string.Create(CultureInfo.InvariantCulture, $"the audio in \"{pack.Name}\" is damaged after {(int)damaged / 60}:{(int)damaged % 60:00}: imported up to there")
            : null;
        return new ImportedSong(new PlayerSong(folder, kept), pack.Chart.NoteCount, metadata.Bpm, notice);
    }

    /// <summary>Reads the unpacked audio through as an import does; its refusals name the pack the audio came in.</summary>
    private static (SongListener Listener, double? DamagedAt) Hear(string audio, string packName, Action<double> progress, CancellationToken cancel)
    {
        try
        {
            using var reader = SongReader.Open(audio);
            string name = Path.GetFileName(audio);
            if (reader.Seconds is { } header && header < SongImporter.MinSeconds) throw SongImporter.TooShort(name, header);
            var listener = SongImporter.HearAll(reader, p => progress(0.8 * p), cancel);
            if (listener.Seconds < SongImporter.MinSeconds) throw SongImporter.TooShort(name, listener.Seconds);
            var (analysis, _) = listener.Finish(p => progress(0.8 + 0.2 * p), cancel);
            if (analysis.Silent) throw new SongImportException($"\"{name}\" holds only silence");
            return (listener, reader.DamagedAt);
        }
        catch (SongImportException ex)
        {
            throw new SongImportException($"the audio in \"{packName}\" cannot be used: {ex.Message}", ex);
        }
    }
}
