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

/// <summary>On the menus a dropped song file becomes a level the level select shows; a player's song can be removed after asking, and its folder shown.</summary>
public sealed class PlayerSongMenuTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(new MemoryStore());

    public PlayerSongMenuTests()
    {
        NightlaneGame.Install(_host.World);
        PlayerSongs.Load(_host.World, Path.Combine(_folder.Path, "data"));
        _host.LoadScene(SceneNames.MainMenu);
        _host.Step();
    }

    private GameObject Object(string name) => _host.World.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);

    private void Click(string name)
    {
        var rect = UiLayout.RectOf(Object(name), UiLayout.LayerRect(1920, 1080));
        _host.Click(rect.Center.X, rect.Center.Y);
        _host.Step();
    }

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
        Assert.True(Imports.Importing || Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ImportLayerName).ActiveSelf);
        WaitForImport();
    }

    /// <summary>The import runs in the background on real time, while frames on the virtual clock come as fast as they can.</summary>
    private void WaitForImport()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (Imports.Importing && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _host.Step();
        }
        Assert.False(Imports.Importing, "the import did not end");
    }

    [Fact]
    public void A_song_dropped_on_the_menu_becomes_a_level_the_level_select_shows_and_can_remove()
    {
        Drop(SongFile("Dropped Beat.wav"));

        Assert.Equal("SONG ADDED", Object("Song Message Title").GetComponent<Label>()!.Text);
        Assert.Equal("Dropped Beat", LevelCatalogue.For(_host.World).Levels[^1].Title);
        Click("Song Message OK Button");
        var select = Object(Nightlane.Game.Menu.LevelSelectScreen.LayerName).GetComponent<LevelSelect>()!;
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal("Dropped Beat", select.ShownTitle);
        Assert.Equal("Dropped Beat", select.titleText!.Text);
        Assert.True(Object("Song Buttons").ActiveSelf);

        Click("Open Folder Button");
        var folder = PlayerSongs.Of(_host.World)!.SongOf("Dropped Beat")!.Folder;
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
        Assert.DoesNotContain("Dropped Beat", select.levels);
        Assert.False(Object("Song Buttons").ActiveSelf);
    }

    [Fact]
    public void A_bad_drop_says_why_and_adds_nothing()
    {
        int levels = LevelCatalogue.For(_host.World).Levels.Count;
        Drop(_folder.File("letter.ogg", "Dear driver"u8.ToArray()));

        Assert.Equal("SONG NOT ADDED", Object("Song Message Title").GetComponent<Label>()!.Text);
        Assert.Contains("not a song file", Object("Song Message Text").GetComponent<Label>()!.Text);
        Assert.Equal(levels, LevelCatalogue.For(_host.World).Levels.Count);
        Click("Song Message OK Button");
        Assert.False(Object(Nightlane.Game.OwnSongs.PlayerSongScreens.ImportLayerName).ActiveSelf);
    }

    [Fact]
    public void The_chooser_lists_folders_first_then_song_files_and_takes_the_one_pressed()
    {
        string music = Path.Combine(_folder.Path, "Music");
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

        Assert.Equal(["Albums", "a song.MP3", "b song.wav"], chooser.Entries.Select(e => Path.GetFileName(e.Path)));
        Assert.Equal("Albums/", chooser.entryButtons[0].Text);
        Assert.False(chooser.entryButtons[3].GameObject.ActiveSelf);
        Click("Song Entry 3");
        Assert.False(chooser.GameObject.ActiveSelf);
        Assert.True(Imports.Importing);
        Assert.Equal(music, _host.World.Store.GetString(SaveKeys.SongChooserFolder.Key));
        WaitForImport();
        Assert.Equal("b song", LevelCatalogue.For(_host.World).Levels[^1].Title);
    }

    private sealed class NoFolderOpener : IFolderOpener
    {
        public bool Open(string folder) => false;
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }
}
