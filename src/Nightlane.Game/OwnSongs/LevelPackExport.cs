using System.Text;
using Nightlane.Engine.Resources;
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.Sounds;
using Nightlane.Music;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A level of the world made into a level pack to share: a player's song from its folder (its audio copy,
/// its chart as it stands now and its song.json), or a built-in level from its song made afresh as a WAV
/// file and its chart. A pack is written only when its chart would be taken in again (see
/// <see cref="PackChartCheck"/>).
/// </summary>
public sealed class LevelPackExport
{
    private readonly Func<Action<double>, CancellationToken, Contents> _gather;

    private LevelPackExport(string title, Func<Action<double>, CancellationToken, Contents> gather)
    {
        Title = title;
        _gather = gather;
    }

    /// <summary>The song's own name, which the pack keeps.</summary>
    public string Title { get; }

    /// <summary>The pack of the level of this title (read on the game thread; written on any), or null when the level can be no pack.</summary>
    public static LevelPackExport? Of(World world, string title)
    {
        if (PlayerSongs.Of(world)?.SongOf(title) is { } song) return new LevelPackExport(song.Title, (_, _) => PlayerSongContents(song));
        if (LevelCatalogue.For(world).Find(title) is { SongSource: SynthesizedSong synthesized } level)
            return new LevelPackExport(level.Title, (progress, cancel) => BuiltInContents(level, synthesized, progress, cancel));
        return null;
    }

    /// <summary>Whether the level of this title can be written as a pack (the question <see cref="Of"/> answers, without making one).</summary>
    public static bool CanExport(World world, string title) =>
        PlayerSongs.Of(world)?.SongOf(title) is not null || LevelCatalogue.For(world).Find(title) is { SongSource: SynthesizedSong };

    /// <summary>The folder the menus write packs to: the player's music folder (home when there is none), where "ADD YOUR SONG" opens.</summary>
    public static string Folder => SongChooser.MusicFolder;

    /// <summary>A new file in <paramref name="folder"/> named after the title, "-2", "-3" … added when one is there.</summary>
    public string FreePath(string folder)
    {
        string name = SongFolders.NameFor(Title);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, (n == 1 ? name : $"{name}-{n}") + LevelPack.FileEnding);
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
    }

    /// <summary>
    /// Writes the pack to <paramref name="path"/>: into a hidden file beside it first, moved into place only when
    /// whole, so a failure or a stop leaves no pack half written. An ordinary file there is replaced when
    /// <paramref name="replace"/> says so; a folder, a pipe or a device never is. Refusals are
    /// <see cref="LevelExportException"/>s of one sentence.
    /// </summary>
    public ExportedPack Write(string path, bool replace, Action<double>? progress = null, CancellationToken cancel = default)
    {
        string target = Target(path, replace);
        var contents = _gather(p => progress?.Invoke(0.6 * p), cancel);
        var chart = ChartParser.Read(contents.ChartText);
        using (contents.Audio)
        {
            if (PackChartCheck.Problem(chart, contents.Metadata.Offset, contents.Metadata.Seconds) is { } problem)
                throw new LevelExportException($"\"{Title}\" cannot be shared: its chart {problem}");
            string partial = Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.partial");
            try
            {
                using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                {
                    LevelPackWriter.Write(file, contents.Metadata, contents.Chart, contents.Audio, p => progress?.Invoke(0.6 + 0.4 * p), cancel);
                    file.Flush(flushToDisk: true);
                }
                File.Move(partial, target, overwrite: replace);
            }
            catch (Exception ex) when (FileProblem.IsFileFailure(ex) || ex is OperationCanceledException)
            {
                try { File.Delete(partial); }
                catch (Exception gone) when (FileProblem.IsFileFailure(gone)) { }
                if (ex is OperationCanceledException) throw;
                throw new LevelExportException($"cannot write {ShownText.Quoted(path, int.MaxValue)}: {WriteFailure.Reason(ex, path)}", ex);
            }
        }
        progress?.Invoke(1);
        return new ExportedPack(target, chart.NoteCount, contents.Metadata.Seconds);
    }

    /// <summary>The file the pack goes to, its links followed: a new one, or an ordinary file to replace.</summary>
    private static string Target(string path, bool replace)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(path)) throw new RefusedFileException("no file name was given");
            if (Directory.Exists(path)) throw new RefusedFileException("it is a folder");
            var info = RegularFile.Resolve(path);
            if (info.Exists && !replace) throw new RefusedFileException("a file stands in its place");
            if (info.Exists && info.Length == 0)
                throw new RefusedFileException("something is there that is not an ordinary file (a pipe or a device, or an empty file); give a new file name");
            return info.FullName;
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex))
        {
            throw new LevelExportException($"cannot write {ShownText.Quoted(path, int.MaxValue)}: {WriteFailure.Reason(ex, path)}", ex);
        }
    }

    private static Contents PlayerSongContents(PlayerSong song)
    {
        try
        {
            byte[] chart;
            using (var file = RegularFile.OpenRead(song.ChartPath, Track.ObjectManager.MaxChartFileBytes))
            {
                chart = new byte[file.Length];
                file.ReadExactly(chart);
            }
            var audio = RegularFile.OpenRead(song.AudioPath, SongDecoder.MaxFileBytes, bufferSize: 1 << 16);
            return new Contents(song.Metadata, chart, audio);
        }
        catch (Exception ex) when (FileProblem.IsFileFailure(ex) || ex is EndOfStreamException)
        {
            throw new LevelExportException($"\"{song.Title}\" cannot be shared: its folder {song.Folder} cannot be read ({FileProblem.Reason(ex, writing: false)})", ex);
        }
    }

    private static Contents BuiltInContents(LevelDefinition level, SynthesizedSong synthesized, Action<double> progress, CancellationToken cancel)
    {
        float[] samples = Soundtrack.RenderSong(synthesized.Song, new Progress(p => progress(0.9 * p)));
        cancel.ThrowIfCancellationRequested();
        var wav = new MemoryStream(samples.Length * 2 + 64);
        SongWriter.Write(wav, samples);
        wav.Position = 0;
        long frames = samples.Length / AudioFormat.Channels;
        var metadata = new SongMetadata(level.Title, "", "audio" + AudioFileKind.Wav.Extension(), "",
            // The level's own timings to the last bit: a millisecond rounded off would move every note.
            level.Offset, level.StartingTime, SongDifficulty.Normal, synthesized.Song.Tempo,
            Math.Round(frames / (double)AudioFormat.SampleRate, 3))
        {
            Frames = frames,
        };
        progress(1);
        return new Contents(metadata, Encoding.UTF8.GetBytes(level.ChartText), wav);
    }

    /// <summary>A pack written: where, and the notes and seconds of its level.</summary>
    public sealed record ExportedPack(string Path, int Notes, double Seconds);

    /// <summary>What a pack holds, the audio still to be read.</summary>
    private sealed record Contents(SongMetadata Metadata, byte[] Chart, Stream Audio)
    {
        public string ChartText
        {
            get
            {
                using var reader = new StreamReader(new MemoryStream(Chart), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                return reader.ReadToEnd();
            }
        }
    }

    /// <summary>Hands the song's making progress on synchronously, on the thread that makes it.</summary>
    private sealed class Progress(Action<double> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}
