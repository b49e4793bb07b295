using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A player's own songs on the menus: a song file dropped onto the window (on the main menu or the level
/// select) or chosen with "ADD YOUR SONG" becomes a level in the background, with a progress bar on screen
/// and then what came of it; the level select can remove a player's song (after asking) and show its folder.
/// </summary>
public sealed class SongImports : Behaviour
{
    public const float barWidth = 900f;

    public ILevelShelf? levelSelect;
    public GameObject? mainMenu;
    public SongChooser? chooser;

    public GameObject? importLayer;
    public Label? importTitle;
    public Label? importText;
    public GameObject? bar;
    public UiRect? barFill;
    public Button? okButton;

    public GameObject? removeQuestion;
    public Label? removeText;
    public GameObject? songButtons;

    private Task<ImportedSong>? _import;
    private double _progress;
    private string _fileName = "";
    private string? _added;

    /// <summary>Whether a song is being made into a level now.</summary>
    public bool Importing => _import is not null;

    public override void OnFrame()
    {
        var dropped = World.Input.DroppedFiles;
        if (dropped.Count > 0 && CanTakeDrop) Import(dropped[0]);
        if (_import is { } import)
        {
            if (barFill is not null) barFill.Size = barFill.Size with { X = (float)(barWidth * Volatile.Read(ref _progress)) };
            if (import.IsCompleted) Finish(import);
        }
        // The song buttons belong to a player's song only.
        songButtons?.SetActive(levelSelect?.ShownTitle is { } title && PlayerSongs.Of(World)?.SongOf(title) is not null);
    }

    /// <summary>A drop counts on the main menu and the level select, not over another screen or while a song is made.</summary>
    private bool CanTakeDrop =>
        !Importing && (mainMenu?.ActiveInHierarchy == true || levelSelect?.GameObject.ActiveInHierarchy == true)
        && chooser?.GameObject.ActiveInHierarchy != true && removeQuestion?.ActiveInHierarchy != true;

    /// <summary>Starts making a level of the song file in the background.</summary>
    public void Import(string path)
    {
        if (Importing) return;
        _fileName = Path.GetFileName(path);
        _added = null;
        Show("ADDING YOUR SONG", $"Listening to \"{_fileName}\"…", progress: true);
        if (PlayerSongs.Of(World) is not { } songs)
        {
            Show("SONG NOT ADDED", "Songs cannot be added in this game.", progress: false);
            return;
        }
        // Titles are taken on the game thread; the import only reads the copy.
        var taken = World.Scenes.Builders.Select(b => b.Name).Concat(LevelCatalogue.For(World).Levels.Select(l => l.Title)).ToHashSet(StringComparer.Ordinal);
        Volatile.Write(ref _progress, 0);
        var importer = new SongImporter(songs.Library);
        _import = Task.Run(() => importer.Import(new SongImportRequest(path), taken.Contains, p => Volatile.Write(ref _progress, p)));
    }

    private void Finish(Task<ImportedSong> import)
    {
        _import = null;
        if (import.IsCompletedSuccessfully && PlayerSongs.Of(World) is { } songs)
        {
            var imported = import.Result;
            var level = songs.Add(imported.Song);
            _added = level.Title;
            Show("SONG ADDED", string.Create(CultureInfo.InvariantCulture,
                $"\"{level.Title}\": {imported.Notes} notes at {imported.Bpm:0} BPM.\nIts chart is chart.txt in its folder, yours to edit."), progress: false);
            levelSelect?.ShowLevel(level.Title);
        }
        else
        {
            var error = import.Exception?.InnerException;
            Show("SONG NOT ADDED", error is SongImportException ? error.Message : $"\"{_fileName}\" could not be made into a level ({error?.Message}).", progress: false);
        }
    }

    /// <summary>Closes the message; after a song was added, the level select shows it.</summary>
    public void CloseMessage()
    {
        ScreenLayer.ShowMenuScreen(importLayer, false);
        if (_added is { } title && levelSelect is not null)
        {
            if (!levelSelect.GameObject.ActiveSelf) levelSelect.DisplayLevelSelect();
            levelSelect.ShowLevel(title);
        }
        _added = null;
    }

    private void Show(string title, string text, bool progress)
    {
        ScreenLayer.ShowMenuScreen(importLayer, true);
        if (importTitle is not null) importTitle.Text = title;
        if (importText is not null) importText.Text = text;
        bar?.SetActive(progress);
        if (barFill is not null) barFill.Size = barFill.Size with { X = 0f };
        okButton?.GameObject.SetActive(!progress);
    }

    public void OpenChooser() => chooser?.Open(Import);

    /// <summary>Asks before removing the player's song shown on the level select.</summary>
    public void AskRemove()
    {
        if (levelSelect?.ShownTitle is not { } title || PlayerSongs.Of(World)?.SongOf(title) is null) return;
        if (removeText is not null) removeText.Text = $"Remove \"{title}\"?";
        ScreenLayer.ShowMenuScreen(removeQuestion, true);
    }

    public void CancelRemove() => ScreenLayer.ShowMenuScreen(removeQuestion, false);

    /// <summary>Deletes the shown song's folder and takes its level out of the list.</summary>
    public void ConfirmRemove()
    {
        ScreenLayer.ShowMenuScreen(removeQuestion, false);
        if (levelSelect?.ShownTitle is not { } title || PlayerSongs.Of(World) is not { } songs || songs.SongOf(title) is null) return;
        try
        {
            songs.Remove(title);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Show("SONG NOT REMOVED", $"\"{title}\" could not be removed: {ex.Message}", progress: false);
        }
    }

    /// <summary>Shows the shown song's folder in the file manager.</summary>
    public void OpenFolder()
    {
        if (levelSelect?.ShownTitle is { } title && PlayerSongs.Of(World)?.SongOf(title) is { } song)
            World.Platform.Folders.Open(song.Folder);
    }
}
