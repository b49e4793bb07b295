/*
 * Plays the main menu in a headless world as a player would, by dropping files, clicking the
 * centre of named objects and pressing Esc, and then reads the labels, the level catalogue and the
 * disk. The constructor installs the game, loads the songs from a temporary folder and opens the
 * menu, so every test starts with no songs of the player's own. Imports and exports run in the
 * background on real time while the world moves only when stepped, so the tests sleep and step in
 * turn until the work ends or a deadline passes. Object, Click, Drop and WaitForImport carry most
 * of this.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Platform;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.Menu;
using Nightlane.Game.OwnSongs;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// On the menus a dropped song file becomes a level the level select shows, every file of a drop and of
/// drops during an import in turn, with the queue on screen; the same audio again is asked about; a player's
/// song can be removed after asking, and its folder shown; a level exported as a pack comes back by a drop.
/// </summary>
public sealed class PlayerSongMenuTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Saves go to a store in memory, so a test neither finds nor leaves settings on the machine.
    /// </summary>
    private readonly HeadlessHost _host = new(new MemoryStore());

    public PlayerSongMenuTests()
    {
        // The order counts: the game is installed, then the player's songs are loaded, then the
        // menu scene is opened on that world. The step gives the scene its first frame before a
        // test looks at it.
        NightlaneGame.Install(_host.World);
        PlayerSongs.Load(_host.World, Path.Combine(_folder.Path, "data"));
        _host.LoadScene(SceneNames.MainMenu);
        _host.Step();
    }

    /// <summary>
    /// Searches the active scene anew on each call and finds hidden objects too, which the checks
    /// for a false ActiveSelf rely on. A name that is not there throws.
    /// </summary>
    private GameObject Object(string name) => _host.World.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);

    /// <summary>
    /// The click goes to a point of a 1920 by 1080 screen and not to the object itself, so the
    /// object has to be showing and uncovered to get it. The step afterwards lets the game act on
    /// the click before the test goes on.
    /// </summary>
    private void Click(string name)
    {
        var rect = UiLayout.RectOf(Object(name), UiLayout.LayerRect(1920, 1080));
        _host.Click(rect.Center.X, rect.Center.Y);
        _host.Step();
    }

    /// <summary>
    /// The audio is the same whatever the name, so two of these files count as the same song. A
    /// test that wants different songs adds bytes to the end of one.
    /// </summary>
    private string SongFile(string name)
    {
        var (samples, _) = TestSongs.Beat(20, 105, silentStart: 0.5);
        return _folder.File(name, TestSongs.Wav(samples, 2, 48000));
    }

    private SongImports Imports => Object("Song Imports").GetComponent<SongImports>()!;

    private void Drop(string path)
    {
        _host.World.Input.DropFile(path);
        _host.Step();
        // A file may be turned down so soon that no import is running after one step; the message
        // layer must be showing then.
        Assert.True(Imports.Importing || Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ImportLayerName).ActiveSelf);
        // Waits for the import now running, not for the whole queue: with songs still waiting, the
        // caller has to go on stepping.
        WaitForImport();
    }

    /// <summary>The import runs in the background on real time, while frames on the virtual clock come as fast as they can.</summary>
    private void WaitForImport()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (Imports.Importing && DateTime.UtcNow < deadline)
        {
            // The sleep gives the background work time, and the step lets the world take up its
            // result; without steps, Importing would not be seen to end.
            Thread.Sleep(10);
            _host.Step();
        }
        Assert.False(Imports.Importing, "the import did not end");
    }

    private string MessageTitle => Object("Song Message Title").GetComponent<Label>()!.Text;

    private string MessageText => Object("Song Message Text").GetComponent<Label>()!.Text;

    [Fact]
    public void Every_file_of_a_drop_and_a_drop_during_an_import_are_imported_in_turn_with_the_queue_shown()
    {
        string first = SongFile("First.wav"), second = SongFile("Second.wav"), third = SongFile("Third.wav");
        // Two zero bytes here and four on the third make three different files. Otherwise the
        // import would stop to ask about the same audio.
        File.AppendAllBytes(second, new byte[2]);   // other audio than the first's, to the byte
        File.AppendAllBytes(third, new byte[4]);
        _host.World.Input.DropFile(first);
        _host.World.Input.DropFile(second);
        _host.Step();

        Assert.True(Imports.Importing);
        // One step takes up both drops: the first file goes straight to the import, so only the
        // second is listed as waiting.
        Assert.Equal([second], Imports.Waiting);
        Assert.Equal("ADDING YOUR SONG", MessageTitle);
        Assert.Equal("Listening to \"First.wav\"…\nThen \"Second.wav\".", MessageText);

        // Dropped while the first is heard: it waits behind the second.
        _host.World.Input.DropFile(third);
        _host.Step();
        Assert.Equal([second, third], Imports.Waiting);
        // The message names the next song and only counts those behind it, here the third.
        Assert.EndsWith("Then \"Second.wav\" and 1 more.", MessageText);

        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        // Both conditions are needed, since one import can have ended while other songs still wait
        // their turn.
        while ((Imports.Importing || Imports.Waiting.Count > 0) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _host.Step();
        }
        Assert.Equal("SONGS ADDED", MessageTitle);
        // The closing message has one line for each of the three songs.
        Assert.Equal(3, MessageText.Split('\n').Length);
        // New levels join the end of the catalogue in the order their files were dropped.
        Assert.Equal(["First", "Second", "Third"], LevelCatalogue.For(_host.World).Levels.TakeLast(3).Select(l => l.Title));
        Click("Song Message OK Button");
        Assert.False(Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ImportLayerName).ActiveSelf);
    }

    [Fact]
    public void The_same_audio_dropped_again_is_asked_about_and_added_again_only_when_the_player_says_so()
    {
        string song = SongFile("Night Beat.wav");
        Drop(song);
        Click("Song Message OK Button");
        string copy = Path.Combine(_folder.Path, "Night Beat again.wav");
        File.Copy(song, copy);
        // Counted after the first import, so the later totals of one and two more leave the first
        // level out.
        int levels = LevelCatalogue.For(_host.World).Levels.Count;
        var again = Object("Song Add Again Button");

        // Kept once: OK says it was not added, and the song waiting behind the question goes on.
        string other = SongFile("Other Beat.wav");
        // Makes this file's bytes differ from the first song's, so it goes through without a
        // question of its own.
        File.AppendAllBytes(other, new byte[2]);
        _host.World.Input.DropFile(copy);
        _host.World.Input.DropFile(other);
        _host.Step();
        // The import also ends when it stops to ask, so this returns with the question on screen
        // and the other song still waiting.
        WaitForImport();
        Assert.Equal("ALREADY ADDED", MessageTitle);
        Assert.Contains("as \"Night Beat\"", MessageText);
        Assert.True(again.ActiveSelf);
        Assert.Equal([other], Imports.Waiting);
        Click("Song Message OK Button");
        Assert.False(again.ActiveSelf);
        // OK answered the question and set the queue going again, so this waits for the other
        // song.
        WaitForImport();
        Assert.Equal("SONG ADDED", MessageTitle);
        // The message at the end covers the whole queue, including the copy that was turned down
        // before the other song was added.
        Assert.Contains("\"Night Beat again.wav\" was not added again.", MessageText);
        Assert.Equal(levels + 1, LevelCatalogue.For(_host.World).Levels.Count);
        Click("Song Message OK Button");

        // Asked again, ADD AGAIN makes a second level of the same audio.
        Drop(copy);
        // Saying no earlier is not remembered: the same file brings the question up again.
        Assert.Equal("ALREADY ADDED", MessageTitle);
        Click("Song Add Again Button");
        Assert.True(Imports.Importing);
        WaitForImport();
        Assert.Equal("SONG ADDED", MessageTitle);
        // The second level takes its title from the copy's file name, so it does not clash with
        // the first.
        Assert.Equal("Night Beat again", LevelCatalogue.For(_host.World).Levels[^1].Title);
        Assert.Equal(levels + 2, LevelCatalogue.For(_host.World).Levels.Count);
    }

    [Fact]
    public void A_song_dropped_on_the_menu_becomes_a_level_the_level_select_shows_and_can_remove()
    {
        Drop(SongFile("Dropped Beat.wav"));

        Assert.Equal("SONG ADDED", Object("Song Message Title").GetComponent<Label>()!.Text);
        Assert.Equal("Dropped Beat", LevelCatalogue.For(_host.World).Levels[^1].Title);
        Click("Song Message OK Button");
        var select = Object(Nightlane.Game.Menu.LevelSelectScreen.LayerName).GetComponent<LevelSelect>()!;
        // Closing the message leads from the main menu to the level select, already turned to the
        // new song.
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal("Dropped Beat", select.ShownTitle);
        Assert.Equal("Dropped Beat", select.titleText!.Text);
        Assert.True(Object("Song Buttons").ActiveSelf);

        Click("Open Folder Button");
        // Kept now because the checks after the removal need the path, when the song can no longer
        // be looked up.
        var folder = PlayerSongs.Of(_host.World)!.SongOf("Dropped Beat")!.Folder;
        // The cast works only while the headless platform still has its own opener, so this check
        // comes before the opener is replaced.
        Assert.Equal([folder], ((RecordingFolderOpener)_host.World.Platform.Folders).Opened);
        // With no file manager to show it, the screen says where it is.
        _host.World.Platform.Folders = new NoFolderOpener();
        Click("Open Folder Button");
        Assert.Equal("No file manager opened. The folder is " + folder, Object("Open By Hand Text").GetComponent<Label>()!.Text);

        // Removing asks first; keeping keeps.
        Click("Remove Song Button");
        Assert.True(Object(Nightlane.Game.OwnSongs.PlayerSongScreens.RemoveQuestionName).ActiveSelf);
        Click("Keep Song Button");
        Assert.True(Directory.Exists(folder));
        Click("Remove Song Button");
        Click("Remove Song Confirm Button");
        Assert.False(Directory.Exists(folder));
        Assert.DoesNotContain(LevelCatalogue.For(_host.World).Levels, l => l.Title == "Dropped Beat");
        // The screen has a list of titles of its own, which has to lose the song along with the
        // catalogue.
        Assert.DoesNotContain("Dropped Beat", select.levels);
        Assert.False(Object("Song Buttons").ActiveSelf);
    }

    [Fact]
    public void A_bad_drop_says_why_and_adds_nothing()
    {
        int levels = LevelCatalogue.For(_host.World).Levels.Count;
        // Eleven bytes of text under a song's file ending, so it is the content and not the name
        // that gets it refused.
        Drop(_folder.File("letter.ogg", "Dear driver"u8.ToArray()));

        Assert.Equal("SONG NOT ADDED", Object("Song Message Title").GetComponent<Label>()!.Text);
        Assert.Contains("not a song file", Object("Song Message Text").GetComponent<Label>()!.Text);
        Assert.Equal(levels, LevelCatalogue.For(_host.World).Levels.Count);
        Click("Song Message OK Button");
        Assert.False(Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ImportLayerName).ActiveSelf);
    }

    [Fact]
    public void EXPORT_writes_the_level_shown_as_a_pack_that_a_drop_and_the_chooser_take_back()
    {
        var exports = Object("Song Imports").GetComponent<LevelPackExports>()!;
        // Sends the pack to the test's folder; the message checked below still calls it the music
        // folder.
        exports.folder = _folder.Path;
        Click("Play Button");
        var select = Object(Nightlane.Game.Menu.LevelSelectScreen.LayerName).GetComponent<LevelSelect>()!;
        Assert.Equal("Neon Mirage", select.ShownTitle);
        // Every level can be shared, a built-in one too; the coming-soon page has nothing to share.
        Assert.True(Object("Export Level Button").ActiveSelf);
        Assert.False(Object("Song Buttons").ActiveSelf);

        Click("Export Level Button");
        Assert.True(exports.Exporting);
        Assert.Equal("EXPORTING LEVEL", MessageTitle);
        // The message layer is shared with imports, which show a stop button there; an export has
        // none.
        Assert.False(Object("Song Import Stop Button").ActiveSelf);
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        // WaitForImport watches imports only, so the export needs a loop of its own.
        while (exports.Exporting && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _host.Step();
        }
        string pack = Path.Combine(_folder.Path, "neon-mirage" + LevelPack.FileEnding);
        Assert.Equal("LEVEL EXPORTED", MessageTitle);
        Assert.Equal($"Saved as \"neon-mirage.nightlane.zip\"\nin your music folder, {_folder.Path}.", MessageText);
        Assert.True(File.Exists(pack));
        Click("Song Message OK Button");

        // The chooser lists it beside the songs; a drop takes it in as a level of its own.
        Imports.chooser!.Open(_ => { });
        Imports.chooser.ShowFolder(_folder.Path);
        Assert.Contains((pack, false), Imports.chooser.Entries);
        Imports.chooser.Close();
        Drop(pack);
        Assert.Equal("SONG ADDED", MessageTitle);
        Assert.StartsWith("\"Neon Mirage (2)\": 276 notes at 118 BPM.", MessageText);
        Click("Song Message OK Button");
        // The built-in level already has the title, so the copy gets a number. It is a player's
        // song from here on, and the song buttons show for it.
        Assert.Equal("Neon Mirage (2)", select.ShownTitle);
        Assert.True(Object("Song Buttons").ActiveSelf);

        // The imported level is the last, so one page further is the coming-soon page, which has
        // no title.
        select.NextLevel();
        _host.Step();
        Assert.Null(select.ShownTitle);
        Assert.False(Object("Export Level Button").ActiveSelf);
    }

    [Fact]
    public void Esc_stops_a_song_being_made_and_the_songs_waiting_after_it_and_nothing_of_them_is_kept()
    {
        // Ten minutes of quiet clicks, long enough to be still being made when Esc comes.
        var quiet = new float[10 * 60 * 8000];
        // One click a second, 600 in all, because a file of pure silence would be refused instead
        // of keeping the import busy.
        for (int i = 0; i < quiet.Length; i += 8000) quiet[i] = 0.5f;
        var songs = PlayerSongs.Of(_host.World)!.Library.Folder;
        int levels = LevelCatalogue.For(_host.World).Levels.Count;
        _host.World.Input.DropFile(_folder.File("long.wav", TestSongs.Wav(quiet, 1, 8000)));
        _host.World.Input.DropFile(SongFile("next.wav"));
        _host.Step();
        Assert.True(Imports.Importing);
        Assert.True(Object("Song Import Stop Button").ActiveSelf);

        _host.Press(Engine.Input.Key.Escape);
        _host.Step();

        // The menu is free again at once, though the stopped work may still be running behind it.
        Assert.False(Imports.Importing);
        Assert.Empty(Imports.Waiting);
        Assert.Equal("SONG NOT ADDED", Object("Song Message Title").GetComponent<Label>()!.Text);
        Assert.Equal("\"long.wav\" was stopped: nothing of it was kept.\n\"next.wav\" was not added.", Object("Song Message Text").GetComponent<Label>()!.Text);
        Assert.False(Object("Song Import Stop Button").ActiveSelf);
        Assert.True(Object("Song Message OK Button").ActiveSelf);
        // The stopped import ends in the background and leaves no folder behind.
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        // Watches the disk, since Importing is already false and cannot tell when the background
        // work has cleared up. A songs folder that was never made counts as clean.
        while (Directory.Exists(songs) && Directory.EnumerateDirectories(songs).Any() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _host.Step();
        }
        Assert.False(Directory.Exists(songs) && Directory.EnumerateDirectories(songs).Any());
        Assert.Equal(levels, LevelCatalogue.For(_host.World).Levels.Count);
    }

    [Fact]
    public void The_chooser_lists_folders_first_then_song_files_and_takes_the_one_pressed()
    {
        string music = Path.Combine(_folder.Path, "Music");
        // One entry of each kind: a folder, a hidden folder, a file that is no song, a real song
        // to import, and an empty file whose ending is in capitals, as listing goes by name alone.
        Directory.CreateDirectory(Path.Combine(music, "Albums"));
        Directory.CreateDirectory(Path.Combine(music, ".hidden"));
        File.WriteAllText(Path.Combine(music, "notes.txt"), "");
        File.Copy(SongFile("x.wav"), Path.Combine(music, "b song.wav"));
        File.WriteAllText(Path.Combine(music, "a song.MP3"), "");
        Click("Play Button");
        Click("Add Song Button");
        var chooser = Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ChooserLayerName).GetComponent<SongChooser>()!;
        Assert.True(chooser.GameObject.ActiveSelf);

        chooser.ShowFolder(music);

        // The hidden folder and notes.txt are left out, and the song files come in order of name.
        Assert.Equal(["Albums", "a song.MP3", "b song.wav"], chooser.Entries.Select(e => Path.GetFileName(e.Path)));
        Assert.Equal("Albums/", chooser.entryButtons[0].Text);
        // Three entries fill the first three buttons, so the fourth must be hidden.
        Assert.False(chooser.entryButtons[3].GameObject.ActiveSelf);
        // Button names count from 1, so this is "b song.wav", the only entry here with real audio
        // to import.
        Click("Song Entry 3");
        Assert.False(chooser.GameObject.ActiveSelf);
        Assert.True(Imports.Importing);
        // Choosing a song also saves the folder it came from.
        Assert.Equal(music, _host.World.Store.GetString(SaveKeys.SongChooserFolder.Key));
        WaitForImport();
        Assert.Equal("b song", LevelCatalogue.For(_host.World).Levels[^1].Title);
    }

    /// <summary>
    /// Answers false, as on a system with no file manager, which makes the screen write out the
    /// path instead.
    /// </summary>
    private sealed class NoFolderOpener : IFolderOpener
    {
        public bool Open(string folder) => false;
    }

    public void Dispose()
    {
        // The host goes first, so the world is closed before the folder its songs live in is given
        // up.
        _host.Dispose();
        _folder.Dispose();
    }
}
