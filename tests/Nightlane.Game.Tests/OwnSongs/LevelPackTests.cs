/*
 * Takes level packs through export and import on real files in a temporary folder, with headless
 * worlds where the whole game is needed. Three tests go all the way round, with a player's song,
 * with a built-in level and through the command line. The theory hands a case's name to Case,
 * which builds the pack's bytes and limits from LevelPackFixture; Import then has to refuse it
 * with the exact sentence and leave the songs folder empty or unmade. Damaged, Understated and
 * FindLocalData patch the bytes of a finished zip, for faults that ZipArchive does not write
 * itself. A new case needs an InlineData line and an arm in Case under the same name.
 */
using System.IO.Compression;
using System.Text;
using Nightlane.Engine.Hosting;
using Nightlane.Game.Charts;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Music.Decoding;
using static Nightlane.Game.Tests.OwnSongs.LevelPackFixture;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// A level written as a pack comes back as the same level: its chart's objects, its audio to the byte, its
/// timings. A pack from anyone is checked as outside input: each way a zip can hold more or other than a level
/// is refused in its own sentence, and a refusal leaves nothing in the songs folder.
/// </summary>
public sealed class LevelPackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each InlineData case, so no two of
    /// them share this folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Only joins the path and creates nothing, so a data folder exists only once the code under
    /// test has made it.
    /// </summary>
    private string Data(string name) => Path.Combine(_folder.Path, name);

    /// <summary>
    /// Opens a new SongLibrary on each call, so nothing carries over from an earlier one except
    /// what is on disk. Without taken, no title counts as used and a pack keeps its own; without
    /// limits, the importer is given null and not a set of limits.
    /// </summary>
    private ImportedSong Import(string pack, string data, LevelPackLimits? limits = null, Func<string, bool>? taken = null) =>
        new LevelPackImporter(new SongLibrary(data), limits).Import(new SongImportRequest(pack), taken ?? (_ => false));

    /// <summary>A world of the whole game on a data folder, as the menus and the command line have it.</summary>
    private static HeadlessHost World(string data)
    {
        // The game is installed before the songs are loaded into the same world. The host belongs
        // to the caller, who has to dispose of it.
        var host = new HeadlessHost();
        NightlaneGame.Install(host.World);
        PlayerSongs.Load(host.World, data);
        return host;
    }

    /// <summary>
    /// Two data folders play two players, "mine" and "friend's", and the pack file is all that
    /// passes between them.
    /// </summary>
    [Fact]
    public void A_players_song_exported_and_imported_elsewhere_is_the_same_level()
    {
        string song = _folder.File("Night Drive.wav", Song);
        var made = new SongImporter(new SongLibrary(Data("mine"))).Import(new SongImportRequest(song, "Night Drive"), _ => false);
        string pack = Data("night-drive.nightlane.zip");
        // The world is made only after the import above, because PlayerSongs.Load reads the data
        // folder and the export then finds the level by its title in that world.
        using (var host = World(Data("mine")))
        {
            var written = LevelPackExport.Of(host.World, "Night Drive")!.Write(pack, replace: false);
            Assert.Equal(pack, written.Path);
            Assert.Equal(made.Notes, written.Notes);
        }

        var friend = Import(pack, Data("friend's"));

        Assert.Equal("Night Drive", friend.Song.Title);
        Assert.Equal(File.ReadAllBytes(made.Song.ChartPath), File.ReadAllBytes(friend.Song.ChartPath));
        Assert.Equal(ChartParser.Read(File.ReadAllText(made.Song.ChartPath)).Entries, ChartParser.Read(File.ReadAllText(friend.Song.ChartPath)).Entries);
        Assert.Equal(Song, File.ReadAllBytes(friend.Song.AudioPath));
        // What the game keeps of the audio it read itself; the rest is the level as its maker had it.
        Assert.Equal(made.Song.Metadata, friend.Song.Metadata);
        Assert.Equal(made.Notes, friend.Notes);
        // Nothing but the song's folder is left behind: no unfinished folder, no half-written pack beside the pack.
        Assert.Equal(["night-drive"], Directory.GetFileSystemEntries(Path.Combine(Data("friend's"), "songs")).Select(Path.GetFileName));
        // The pattern ends in a star so that a leftover with something added after ".zip" would be
        // listed too and fail the comparison.
        Assert.Equal(["night-drive.nightlane.zip"], Directory.GetFiles(_folder.Path, "*.zip*").Select(Path.GetFileName));
    }

    /// <summary>
    /// A built-in level has no song folder to copy from, so the expected audio is rendered here a
    /// second time and compared with the imported file byte by byte. That holds only while
    /// SongBook.Render and SongWriter.Write give the same bytes on every run.
    /// </summary>
    [Fact]
    public void A_built_in_level_exports_with_its_song_made_afresh_and_imports_under_a_title_of_its_own()
    {
        var level = LevelCatalogue.BuiltIn[1];
        string pack = Data("glass.zip");
        using (var host = World(Data("mine")))
            LevelPackExport.Of(host.World, level.Title)!.Write(pack, replace: false);

        using var friend = World(Data("friend's"));
        // The title check comes from the friend's world, which has the built-in levels as well.
        // The pack's title is therefore taken there, and the import has to add " (2)" to it.
        var songs = PlayerSongs.Of(friend.World)!;
        var imported = new SongImporter(songs.Library).Import(new SongImportRequest(pack), songs.TitleTaken);

        Assert.Equal(level.Title + " (2)", imported.Song.Title);
        Assert.Equal(ChartParser.Read(level.ChartText).Entries, ChartParser.Read(File.ReadAllText(imported.Song.ChartPath)).Entries);
        var samples = SongBook.Render(level.Title);
        using (var wav = new MemoryStream())
        {
            Nightlane.Music.SongWriter.Write(wav, samples);
            Assert.Equal(wav.ToArray(), File.ReadAllBytes(imported.Song.AudioPath));
        }
        var kept = imported.Song.Metadata;
        // The samples hold two channels in turn, so half their number is the number of frames.
        Assert.Equal(samples.Length / 2, kept.Frames);
        // Add turns the imported song into a level of this world, so the timings and the note
        // total are compared as the game would play them and not just as the metadata has them.
        var played = songs.Add(imported.Song);
        Assert.Equal((level.Offset, level.StartingTime, level.NoteTotal), (played.Offset, played.StartingTime, played.NoteTotal));
    }

    /// <summary>
    /// Scripts can read these lines, so the tab-separated fields, their order and the exit codes
    /// are all pinned: 0 for a run that worked, 2 for options that do not go together.
    /// </summary>
    [Fact]
    public void The_command_line_exports_and_imports_with_its_lines()
    {
        string pack = Data("level.zip");
        var exported = new StringWriter();
        Assert.Equal(0, LevelExportCommand.Run(NightlaneGame.Install, "Neon Mirage", pack, Data("mine"), exported, TextWriter.Null));
        Assert.Equal($"exported\tNeon Mirage\tnotes\t276\tseconds\t198.3\tpack\t{pack}", exported.ToString().TrimEnd('\n'));

        var imported = new StringWriter();
        Assert.Equal(0, SongImportCommand.Run(NightlaneGame.Install, pack, null, null, Data("friend's"), imported, TextWriter.Null));
        // Only the first ten fields are compared; whatever the line holds after the offset is left
        // open.
        var fields = imported.ToString().TrimEnd('\n').Split('\t');
        Assert.Equal(["imported", "Neon Mirage (2)", "notes", "276", "bpm", "118.0", "seconds", "198.3", "offset", "4.068"], fields[..10]);

        // A pack's chart comes with it: no difficulty to chart it at.
        var error = new StringWriter();
        // The same pack was imported a moment ago without trouble, so the difficulty is the one
        // thing that can turn this run down.
        Assert.Equal(2, SongImportCommand.Run(NightlaneGame.Install, pack, null, "intense", Data("friend's"), TextWriter.Null, error));
        Assert.Equal("--difficulty does not go with a level pack: its chart comes with it\n", error.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The name picks an arm of Case and the sentence is compared whole, so rewording a refusal
    /// means changing it here too. Some numbers follow from the cases: twenty notes 0.1 s apart
    /// have 19 gaps, all too short, so the unplayable chart names two and counts 17 more. At 1.1 s
    /// apart the last note falls at 3 + 19 × 1.1 = 23.9 s, already past the end of the 20-second
    /// song, and the finish comes at 25.9 s.
    /// </summary>
    [Theory]
    [InlineData("climbs out", "\"shared.zip\" holds \"../chart.txt\", a path that climbs out of its folder; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("absolute", "\"shared.zip\" holds \"/chart.txt\", an absolute path; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("drive letter", "\"shared.zip\" holds \"C:\\\\chart.txt\", an absolute path; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("in a folder", "\"shared.zip\" holds \"level/chart.txt\" inside a folder; a level pack holds only song.json, chart.txt and the song's audio, at its top")]
    [InlineData("folder", "\"shared.zip\" holds a folder, \"level/\"; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("link", "\"shared.zip\" holds \"chart.txt\" as a link; a level pack holds only song.json, chart.txt and the song's audio, as ordinary files")]
    [InlineData("pipe", "\"shared.zip\" holds \"chart.txt\", which is not an ordinary file; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("password", "\"shared.zip\" holds \"song.json\" locked with a password; a level pack holds only song.json, chart.txt and the song's audio, unlocked")]
    [InlineData("twice", "\"shared.zip\" holds \"chart.txt\" twice")]
    [InlineData("four files", "\"shared.zip\" holds more files than a level has; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("thousands of files", "\"shared.zip\" holds more files than a level has; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("other file", "\"shared.zip\" holds \"readme.txt\", which is no part of a level; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("no chart", "\"shared.zip\" has no chart.txt; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("no song.json", "\"shared.zip\" has no song.json; a level pack holds only song.json, chart.txt and the song's audio")]
    [InlineData("no audio", "\"shared.zip\" has no \"audio.wav\", the audio its song.json names")]
    [InlineData("audio outside", "the song.json in \"shared.zip\" names an audio file outside the song's folder")]
    [InlineData("audio not a song", "the song.json in \"shared.zip\" names the audio file \"notes.txt\", which is no song file the game reads (WAV, Ogg Vorbis or MP3)")]
    [InlineData("damaged song.json", "the song.json in \"shared.zip\" is damaged at line 3")]
    [InlineData("large song.json", "\"shared.zip\" holds \"song.json\" of 4.3 KB, more than the 4 KB it may be")]
    [InlineData("large chart", "\"shared.zip\" holds \"chart.txt\" of 64.3 KB, more than the 64 KB it may be")]
    [InlineData("large audio", "\"shared.zip\" holds \"audio.wav\" of 1.7 MB, more than the 1 MB it may be")]
    [InlineData("large whole", "\"shared.zip\" would unpack to more than the 2 MB a level pack may be")]
    [InlineData("large pack", "\"shared.zip\" cannot be read as a level pack: it is larger than the 1 MB it may be")]
    [InlineData("zip bomb", "\"shared.zip\" would unpack \"audio.wav\" to 1,028 times its packed size, which no song or chart does: it is refused as a zip bomb")]
    [InlineData("says less than it holds", "\"shared.zip\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)")]
    [InlineData("few notes", "the chart in \"shared.zip\" has 3 notes, too few for a level (at least 16)")]
    [InlineData("no finish", "the chart in \"shared.zip\" has no finish, so its level could never be won")]
    [InlineData("unplayable", "the chart in \"shared.zip\" cannot be driven: 3.1: 2 lane(s) to travel in 0.1 s; 3.2: 2 lane(s) to travel in 0.1 s (and 17 more)")]
    [InlineData("finish after the song", "the chart in \"shared.zip\" puts its finish at 25.9 s of the song, after the song has ended at 20.0 s")]
    [InlineData("start after the song", "the song.json in \"shared.zip\" starts the level at 30.0 s, after its song has ended at 20.0 s")]
    [InlineData("not audio", "the audio in \"shared.zip\" cannot be used: \"audio.wav\" is not a song file the game can read (WAV, Ogg Vorbis or MP3)")]
    [InlineData("short audio", "the audio in \"shared.zip\" cannot be used: \"audio.wav\" is too short (5.0 s; a song needs at least 15 s)")]
    [InlineData("silent audio", "the audio in \"shared.zip\" cannot be used: \"audio.wav\" holds only silence")]
    [InlineData("cut short", "\"shared.zip\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)")]
    [InlineData("not a zip", "\"shared.zip\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)")]
    [InlineData("audio damaged inside", "\"shared.zip\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)")]
    [InlineData("damaged inside", "\"shared.zip\" is damaged or is no level pack (a level pack is a zip of song.json, chart.txt and the song's audio)")]
    public void Each_pack_that_is_not_a_level_is_refused_in_its_own_sentence_and_leaves_nothing(string which, string sentence)
    {
        var (bytes, limits) = Case(which);
        // The sentences quote the file's name, so every case is written as shared.zip.
        string pack = _folder.File("shared.zip", bytes);
        string data = Data("data");

        // ThrowsAny also accepts types derived from SongImportException. Any other exception, such
        // as one straight from the zip reader, fails the test.
        var refusal = Assert.ThrowsAny<SongImportException>(() => Import(pack, data, limits));

        Assert.Equal(sentence, refusal.Message);
        Assert.DoesNotContain("archive", refusal.Message, StringComparison.OrdinalIgnoreCase);
        string songs = Path.Combine(data, "songs");
        // A refusal may come before the songs folder is made or after it, so a missing folder and
        // an empty one both pass.
        Assert.True(!Directory.Exists(songs) || Directory.GetFileSystemEntries(songs).Length == 0, "something of the pack was left in the songs folder");
    }

    /// <summary>
    /// Builds the pack for one case, with the limits to read it under; null limits leave the
    /// importer to its own. Each pack is meant to be wrong in one way only, so that no other check
    /// answers first.
    /// </summary>
    private static (byte[] Pack, LevelPackLimits? Limits) Case(string which)
    {
        // Limits low enough to pass with little data; a case lifts those it is not about. The song
        // is 1.7 MB, over both Audio and Whole here, so "large chart" raises both and "large
        // audio" only Whole. "large whole" has 3 MB of zeros, between a Whole of 2 MB and an Audio
        // of 4 MB, and its RatioFrom keeps the zip bomb check from answering first. "large pack"
        // leaves Whole at 1 MB, which the uncompressed song alone takes the zip file past.
        var small = LevelPackLimits.Default with { Metadata = 4 * 1024, Chart = 64 * 1024, Audio = 1024 * 1024, Whole = 1024 * 1024 };
        byte[] Entries(params Entry[] entries) => Zip(entries);
        // Inside Case this function hides the fixture's property of the same name, hence the full
        // LevelPackFixture.Chart. In mode, 0xA000 is the Unix type of a symbolic link and 0x1000
        // that of a pipe, each joined with ordinary permission bits; 0 leaves the attributes
        // unset.
        Entry Chart(string name, int mode = 0) => new(name, LevelPackFixture.Chart, mode);
        // Packs with a badly named entry still hold three files, the odd one standing where the
        // audio would be, so the file count cannot be what refuses them. "cut short" keeps as many
        // bytes as half the song: the audio comes last and uncompressed, so the cut falls inside
        // it and the zip's directory at the end is lost. An unknown name throws outside the test's
        // ThrowsAny and cannot pass for a refusal.
        return which switch
        {
            "climbs out" => (Entries([.. Whole()[..2], Chart("../chart.txt")]), null),
            "absolute" => (Entries([.. Whole()[..2], Chart("/chart.txt")]), null),
            "drive letter" => (Entries([.. Whole()[..2], Chart("C:\\chart.txt")]), null),
            "in a folder" => (Entries([.. Whole()[..2], Chart("level/chart.txt")]), null),
            "folder" => (Entries([.. Whole()[..2], new("level/", [])]), null),
            "link" => (Entries(Whole()[0], Chart("chart.txt", 0xA000 | 0x1FF), Whole()[2]), null),
            "pipe" => (Entries(Whole()[0], Chart("chart.txt", 0x1000 | 0x1A4), Whole()[2]), null),
            "password" => (Flagged(Zip(Whole()), bit: 0), null),
            "twice" => (Entries([.. Whole()[..2], Chart("chart.txt")]), null),
            "four files" => (Entries([.. Whole(), new("readme.txt", "hi"u8.ToArray())]), null),
            "thousands of files" => (Entries([.. Whole(), .. Enumerable.Range(0, 5000).Select(i => new Entry($"{i}.txt", []))]), null),
            "other file" => (Entries(Whole()[0], Whole()[1], new("readme.txt", Song)), null),
            "no chart" => (Entries(Whole()[0], Whole()[2]), null),
            "no song.json" => (Entries(Whole()[1], Whole()[2]), null),
            "no audio" => (Entries(Whole()[..2]), null),
            "audio outside" => (Zip(Whole(json: Json(Metadata with { Audio = "../audio.wav" }))), null),
            "audio not a song" => (Entries(new(SongMetadata.FileName, Json(Metadata with { Audio = "notes.txt" })), Whole()[1], new("notes.txt", Song)), null),
            "damaged song.json" => (Zip(Whole(json: "{\r\n  \"title\": \"Pack Song\",\r\n  \"audio\": audio.wav\r\n}"u8.ToArray())), null),
            "large song.json" => (Zip(Whole(json: Encoding.UTF8.GetBytes(Metadata.ToJson().TrimEnd() + new string(' ', 4200)))), small with { Audio = 4 << 20, Whole = 8 << 20 }),
            "large chart" => (Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(20, true) + new string('#', 64 * 1024)))), small with { Audio = 4 << 20, Whole = 8 << 20 }),
            "large audio" => (Zip(Whole()), small with { Whole = 8 << 20 }),
            "large whole" => (Entries([.. Whole()[..2], new(Audio, new byte[3 << 20])]), small with { Audio = 4 << 20, Whole = 2 << 20, RatioFrom = long.MaxValue }),
            "large pack" => (Zip(Whole()), small with { Audio = 4 << 20 }),
            "zip bomb" => (Entries([.. Whole()[..2], new(Audio, new byte[20 << 20], Level: CompressionLevel.SmallestSize)]), null),
            "says less than it holds" => (Understated(Zip([.. Whole()[..2], new(Audio, Song)])), null),
            "few notes" => (Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(3, true)))), null),
            "no finish" => (Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(20, false)))), null),
            "unplayable" => (Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(20, true, spacing: 0.1, crossing: true)))), null),
            "finish after the song" => (Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(20, true, spacing: 1.1)))), null),
            "start after the song" => (Zip(Whole(json: Json(Metadata with { StartingTime = 30 }))), null),
            "not audio" => (Zip(Whole(audio: Encoding.UTF8.GetBytes(new string('x', 10_000)))), null),
            "short audio" => (Zip(Whole(audio: TestSongs.Wav(TestSongs.Beat(5, 110).Samples, 2, 48000))), null),
            "silent audio" => (Zip(Whole(audio: TestSongs.Wav(new float[2 * 48000 * 20], 2, 48000))), null),
            "cut short" => (Zip(Whole())[..(Song.Length / 2)], null),
            "not a zip" => (Song, null),
            "damaged inside" => (Damaged(Zip(Whole(chart: Encoding.UTF8.GetBytes(ChartText(20, true) + new string('#', 4000)))), SongFolders.ChartFileName), null),
            "audio damaged inside" => (Damaged(Zip(Whole()), Audio), null),
            _ => throw new ArgumentException(which, nameof(which)),
        };
    }

    /// <summary>The zip with bytes in the middle of one packed file turned over: its checksum no longer agrees.</summary>
    private static byte[] Damaged(byte[] zip, string name)
    {
        // Opened only to learn the file's packed length, which the zip's directory gives; the
        // bytes to change are found separately.
        using var read = new ZipArchive(new MemoryStream(zip));
        var file = read.GetEntry(name)!;
        int start = FindLocalData(zip, name);
        var damaged = (byte[])zip.Clone();
        // XOR with 0xFF changes every bit, so each of the eight bytes is sure to differ. The
        // lengths and headers stay as they were, which leaves the fault to be found when the file
        // is unpacked. The packed data must be at least 15 bytes long, or the last of the eight
        // would land beyond it.
        for (int i = 0; i < 8; i++) damaged[start + (int)file.CompressedLength / 2 + i] ^= 0xFF;
        return damaged;
    }

    /// <summary>The zip with the audio's unpacked size given, in both its headers, as a tenth of what it is.</summary>
    private static byte[] Understated(byte[] zip)
    {
        var patched = (byte[])zip.Clone();
        var named = Encoding.UTF8.GetBytes(Audio);
        // Tries every byte position instead of following the zip's structure, so a header is found
        // wherever it lies. The bound leaves room for the 46 fixed bytes of a directory header,
        // the longer of the two kinds.
        for (int at = 0; at + 46 < patched.Length; at++)
        {
            uint signature = BitConverter.ToUInt32(patched, at);
            // For a local header the unpacked size is at byte 22 and the name at 30; for a
            // directory header they are at 24 and 46. Anything else gives -1 and is skipped.
            var (size, name) = signature switch { 0x04034b50 => (22, 30), 0x02014b50 => (24, 46), _ => (-1, -1) };
            // The size is tested first, so the name is looked at only where a header signature was
            // found. Only the audio's headers go on; the other files keep their true sizes.
            if (size < 0 || !patched.AsSpan(at + name, named.Length).SequenceEqual(named)) continue;
            // Both headers get the same smaller number, about 0.17 MB for the 1.7 MB song, so they
            // agree with each other and only the unpacked data can contradict them.
            BitConverter.TryWriteBytes(patched.AsSpan(at + size, 4), BitConverter.ToUInt32(patched, at + size) / 10);
        }
        return patched;
    }

    /// <summary>
    /// Gives the index of the first packed byte of the named file. The zip's directory does not
    /// hold that index directly, since the local header before the data varies in length.
    /// </summary>
    private static int FindLocalData(byte[] zip, string name)
    {
        var named = Encoding.UTF8.GetBytes(name);
        for (int at = 0; at + 30 < zip.Length; at++)
        {
            // The four bytes that open a local file header, "PK" followed by 3 and 4; directory
            // headers have other numbers there and are passed over.
            if (zip[at] != 0x50 || zip[at + 1] != 0x4b || zip[at + 2] != 3 || zip[at + 3] != 4) continue;
            int nameLength = BitConverter.ToUInt16(zip, at + 26), extra = BitConverter.ToUInt16(zip, at + 28);
            // The whole name has to match, not just its start. The data follows the 30 fixed
            // bytes, the name and the extra field: for chart.txt with no extra field that is 30 +
            // 9 = 39 bytes after the header's start.
            if (zip.AsSpan(at + 30, nameLength).SequenceEqual(named)) return at + 30 + nameLength + extra;
        }
        // Failing here keeps a misspelt name from giving back an undamaged zip.
        throw new ArgumentException($"no {name} in the zip", nameof(name));
    }

    public void Dispose() => _folder.Dispose();
}
