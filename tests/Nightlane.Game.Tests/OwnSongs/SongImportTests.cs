/*
 * Imports generated songs into a temporary data folder and checks what is left on disk, what the
 * library loads back and how the result plays as a level. SongImporter writes a song's folder,
 * SongLibrary reads the folders again, and PlayerSongs adds them to a world's level catalogue.
 * Tests of refused or stopped imports take a Snapshot of the data folder before and after. Later
 * tests load the songs into a headless host and count or play their notes.
 */
using Nightlane.Engine.Hosting;
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.RunFlow;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>A song file becomes a level kept in a folder of its own; bad input loses nothing and says why.</summary>
public sealed class SongImportTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _data;
    private readonly SongLibrary _library;

    public SongImportTests()
    {
        // Only the path is made here; the folder itself comes with the first import.
        _data = Path.Combine(_folder.Path, "data");
        _library = new SongLibrary(_data);
    }

    /// <summary>
    /// Mono at 44.1 kHz, so each import also goes through the conversion to 48 kHz stereo. The 5.2
    /// s of silence before the first beat gives the level an offset above zero to check.
    /// </summary>
    private string SongFile(string name = "Night Drive.wav", double seconds = 30, double bpm = 112)
    {
        var (samples, _) = TestSongs.Beat(seconds, bpm, silentStart: 5.2);
        return _folder.File(name, TestSongs.Wav(TestSongs.MonoAt44k(samples), 1, 44100));
    }

    /// <summary>
    /// Takes a song that is already there unless told otherwise, so a test can import the same
    /// audio several times under different titles.
    /// </summary>
    private ImportedSong Import(string file, string? title = null, SongDifficulty difficulty = SongDifficulty.Normal, bool evenIfThere = true) =>
        new SongImporter(_library).Import(new SongImportRequest(file, title, difficulty, evenIfThere), _ => false);

    [Fact]
    public void An_imported_song_keeps_its_audio_chart_and_metadata_in_its_own_folder()
    {
        string file = SongFile();
        var progress = new List<double>();
        var reportedElsewhere = 0;
        var importing = Environment.CurrentManagedThreadId;

        var imported = new SongImporter(_library).Import(new SongImportRequest(file), _ => false, p =>
        {
            if (Environment.CurrentManagedThreadId != importing) Interlocked.Increment(ref reportedElsewhere);
            // The lock keeps the list whole even if a report does come from another thread, so
            // that such a fault shows in the count below and not as a corrupted list.
            lock (progress) progress.Add(p);
        });

        var folder = imported.Song.Folder;
        Assert.Equal(Path.Combine(_data, "songs", "night-drive"), folder);
        Assert.Equal(["audio.wav", "chart.txt", "song.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(folder, "audio.wav")));
        var chart = File.ReadAllText(imported.Song.ChartPath);
        // Splitting at the last line break leaves an empty piece at the end, which is dropped;
        // every real line must end in CR LF.
        Assert.DoesNotContain(chart.Split('\n')[..^1], line => !line.EndsWith('\r'));
        Assert.EndsWith("\r\n", chart);
        Assert.Single(chart.Split('\n'), line => line.EndsWith(" Win Mid\r", StringComparison.Ordinal));

        // Read again from disk, so the checks below are on what was saved and not on the object
        // the importer returned.
        var meta = PlayerSongReread(folder).Metadata;
        Assert.Equal("Night Drive", meta.Title);
        Assert.Equal(SongDifficulty.Normal, meta.Difficulty);
        Assert.InRange(meta.Bpm, 111.5, 112.5);
        // The first beat sounds at 5.2 s; the level starts so that it is 3 s away.
        Assert.InRange(meta.Offset, 2.1, 2.3);
        Assert.Equal(meta.Offset, meta.StartingTime);
        // A SHA-256 hash is 32 bytes, written as 64 hex digits.
        Assert.Equal(64, meta.AudioSha256.Length);
        Assert.Equal(imported.Notes, ChartParser.Read(chart).NoteCount);
        Assert.True(PlayabilityChecker.Check(ChartParser.Read(chart).Entries).Playable);
        Assert.Equal(0, progress[0]);
        Assert.Equal(1, progress[^1]);
        // Equal to its own sorted copy means that progress never goes back; repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        // The bar on screen shows the latest report: reports made on several threads could cross and move it back.
        Assert.Equal(0, reportedElsewhere);

        // What --check-chart reads is exactly the saved chart.
        var check = new StringWriter();
        Assert.Equal(0, ChartCheck.Run(imported.Song.ChartPath, check, TextWriter.Null));
        // Line endings are evened out because the writer ends its lines as the platform does.
        Assert.EndsWith($"notes\t{imported.Notes}\n", check.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Difficulty_sets_the_density_and_two_songs_of_one_title_get_distinct_folders()
    {
        string file = SongFile();
        var relaxed = Import(file, "Same", SongDifficulty.Relaxed);
        // The same audio and title on purpose: only the difficulty differs, so the note counts can
        // be compared, and the title has to give way.
        var intense = Import(file, "Same", SongDifficulty.Intense);

        Assert.True(relaxed.Notes < intense.Notes, $"{relaxed.Notes} relaxed, {intense.Notes} intense");
        Assert.Equal("Same", relaxed.Song.Title);
        Assert.Equal("Same (2)", intense.Song.Title);
        Assert.NotEqual(relaxed.Song.Folder, intense.Song.Folder);
        Assert.Equal(["Same", "Same (2)"], _library.Load().Songs.Select(s => s.Title));
    }

    [Fact]
    public void Bad_input_leaves_nothing_behind_and_the_other_songs_untouched()
    {
        // One good song goes in first: it is what must survive, and Snapshot needs the data folder
        // to exist.
        var kept = Import(SongFile());
        var before = Snapshot();
        // 20 s of stereo. Like the 30 s of speech it is over the 15 s minimum, so it is refused
        // for its sound and not for its length.
        var silence = new float[20 * 48000 * 2];
        var cases = new (string File, string Reason)[]
        {
            (_folder.File("readme.mp3", "not a song"u8.ToArray()), "not a song file"),
            (_folder.File("speech.wav", TestSongs.Wav(TestSongs.Speech(30), 2, 48000)), "no steady beat"),
            (_folder.File("silence.wav", TestSongs.Wav(silence, 2, 48000)), "only silence"),
        };
        foreach (var (file, reason) in cases)
            Assert.Contains(reason, Assert.Throws<SongImportException>(() => Import(file)).Message);

        Assert.Equal(before, Snapshot());
        Assert.Equal([kept.Song.Title], _library.Load().Songs.Select(s => s.Title));
    }

    [Fact]
    public void What_can_be_told_before_listening_is_told_plainly_and_leaves_nothing_behind()
    {
        var kept = Import(SongFile());
        var before = Snapshot();
        var (second, _) = TestSongs.Beat(1.0, 120);
        // Each case is a function, so that its import runs inside the assertion and its exception
        // is caught there.
        var cases = new (Func<ImportedSong> Import, string Reason)[]
        {
            (() => Import(_folder.File("blip.wav", TestSongs.Wav(second, 2, 48000))), "\"blip.wav\" is too short (1.0 s; a song needs at least 15 s)"),
            (() => Import(_folder.Path), "is a folder"),
            (() => Import(SongFile(), evenIfThere: false), "is already one of your songs, as \"Night Drive\""),
            (() => new SongImporter(new SongLibrary(_folder.File("data-is-a-file", [1]))).Import(new SongImportRequest(SongFile()), _ => false), "cannot be written"),
        };
        // ThrowsAny accepts derived exceptions, which Throws does not: the song that is already
        // there is reported with a subtype, checked on its own below.
        foreach (var (import, reason) in cases)
            Assert.Contains(reason, Assert.ThrowsAny<SongImportException>(() => import()).Message);
        Assert.IsType<SongAlreadyThereException>(Assert.ThrowsAny<SongImportException>(() => Import(SongFile(), evenIfThere: false)));

        // Stopped midway (a signal on the command line, the game closing): its unfinished folder goes with it.
        using var stop = new CancellationTokenSource();
        // The token is cancelled from inside the progress callback, which puts the stop partway
        // through the work every time. EvenIfThere keeps the import from being refused first as a
        // copy of the kept song.
        Assert.ThrowsAny<OperationCanceledException>(() =>
            new SongImporter(_library).Import(new SongImportRequest(SongFile(), "Stopped", EvenIfThere: true), _ => false, p => { if (p > 0.3) stop.Cancel(); }, stop.Token));

        Assert.Equal(before, Snapshot());
        Assert.Equal([kept.Song.Title], _library.Load().Songs.Select(s => s.Title));
    }

    [Fact]
    public void An_import_left_by_a_killed_game_is_swept_at_the_next_start_and_a_running_one_is_not()
    {
        string songs = Path.Combine(_data, "songs");
        string left = Path.Combine(songs, SongFolders.UnfinishedPrefix + "left");
        string running = Path.Combine(songs, SongFolders.UnfinishedPrefix + "running");
        // Both folders get the same files, so the lock held below is the only thing that tells
        // them apart.
        foreach (var folder in new[] { left, running })
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "audio.wav"), new byte[1000]);
            File.WriteAllBytes(Path.Combine(folder, SongFolders.LockFileName), []);
        }
        // FileShare.None holds the lock file as a running import would, and it must stay open
        // until the checks on both folders are done.
        using (new FileStream(Path.Combine(running, SongFolders.LockFileName), FileMode.Open, FileAccess.Write, FileShare.None))
        {
            Assert.Empty(_library.Load().Songs);
            Assert.False(Directory.Exists(left), "a folder whose import is gone is swept");
            Assert.True(Directory.Exists(running), "a folder whose import still runs is left alone");
        }
    }

    [Fact]
    public void A_damaged_song_is_left_out_with_a_message_and_the_others_load()
    {
        var good = Import(SongFile(), "Good");
        var broken = Import(SongFile(), "Broken Metadata");
        var silent = Import(SongFile(), "Lost Audio");
        // JSON cut off in the middle of a value, as a half-written file would be.
        File.WriteAllText(Path.Combine(broken.Song.Folder, SongMetadata.FileName), "{ \"title\": ");
        File.Delete(silent.Song.AudioPath);

        var (songs, problems) = _library.Load();

        Assert.Equal(["Good"], songs.Select(s => s.Title));
        Assert.Equal(2, problems.Count);
        // Messages are matched by the folder's name, since a song with unreadable metadata has no
        // title to give.
        Assert.Contains(problems, p => p.Contains("broken-metadata") && p.Contains("damaged"));
        Assert.Contains(problems, p => p.Contains("lost-audio") && p.Contains("missing"));
        Assert.True(Directory.Exists(broken.Song.Folder), "a damaged song is left on disk for the player to mend");
    }

    [Fact]
    public void An_imported_song_is_a_level_after_the_built_in_ones_and_its_chart_is_read_at_every_start()
    {
        var imported = Import(SongFile(seconds: 20));
        using var host = new HeadlessHost();
        // The game is installed first, then the player's songs are loaded into the same world,
        // whose catalogue lists them after the built-in levels.
        NightlaneGame.Install(host.World);

        var songs = PlayerSongs.Load(host.World, _data);

        var levels = LevelCatalogue.For(host.World).Levels;
        Assert.Equal([.. LevelCatalogue.BuiltIn.Select(l => l.Title), "Night Drive"], levels.Select(l => l.Title));
        Assert.Equal(imported.Song.Folder, songs.SongOf("Night Drive")?.Folder);
        Assert.Equal(imported.Notes, levels[^1].NoteTotal);

        host.LoadScene("Night Drive");
        host.Step();
        // Notes come in four kinds of object, and names are compared whole, so a long note is not
        // counted as a plain one as well.
        int before = Count(host, "Note(Clone)") + Count(host, "Special Note(Clone)") + Count(host, "Long Note(Clone)") + Count(host, "Long Special Note(Clone)");
        Assert.Equal(imported.Notes, before);

        // The player adds a note of their own; the next start shows it.
        File.AppendAllText(imported.Song.ChartPath, "4.5 Spec Left\r\n");
        // The chart ends with a line break, so the appended text is a line of its own. Loading the
        // scene again, without loading the library again, is enough to show it.
        host.LoadScene("Night Drive");
        host.Step();
        Assert.Equal(before + 1, Count(host, "Note(Clone)") + Count(host, "Special Note(Clone)") + Count(host, "Long Note(Clone)") + Count(host, "Long Special Note(Clone)"));
    }

    [Fact]
    public void A_perfect_player_wins_an_imported_song_with_every_note()
    {
        var imported = Import(SongFile(seconds: 25));
        var output = new StringWriter();
        var error = new StringWriter();
        using var host = new HeadlessHost(randomSeed: null, rethrowErrors: false);
        NightlaneGame.Install(host.World);
        PlayerSongs.Load(host.World, _data);
        var level = new LevelRun(LevelTitle: imported.Song.Title, Autoplay: true);
        // Null means that there is nothing to complain of; the title is found because the songs
        // were loaded into this world before.
        Assert.Null(level.Prepare(host.World));
        host.LoadScene(level.SceneName!);

        int code = HeadlessRun.Run(host.Host, null, output, error);

        // The run's error text becomes the failure message, so a lost or broken run says why.
        Assert.True(code == 0, error.ToString());
        var fields = output.ToString().TrimEnd('\n').Split('\t');
        Assert.Equal("won", fields[1]);
        // Hit and total must both equal the importer's count: a note that was left out of the
        // level would show here as well as one that was missed.
        Assert.Equal($"{imported.Notes}/{imported.Notes}", fields[5]);
    }

    private static int Count(HeadlessHost host, string name) => host.World.AllActiveObjects().Count(o => o.Name == name);

    private static PlayerSong PlayerSongReread(string folder) => SongLibrary.Read(folder, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// Relative paths of all files and folders, sorted because the file system promises no order;
    /// an unfinished folder left behind would show up as an extra entry. The source files lie
    /// outside the data folder and do not count.
    /// </summary>
    private string[] Snapshot() =>
        [.. Directory.GetFileSystemEntries(_data, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(_data, p)).Order()];

    public void Dispose() => _folder.Dispose();
}
