using System.Globalization;
using System.Runtime;
using Nightlane.Engine.Ui;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A player's own songs on the menus: a song file dropped onto the window (on the main menu or the level
/// select) or chosen with "ADD YOUR SONG" becomes a level in the background, with a progress bar on screen
/// and then what came of it; the level select can remove a player's song (after asking) and show its folder.
/// A song being made can be stopped (the layer's STOP, or Esc): it and the songs waiting after it are not added.
/// </summary>
public sealed class SongImports : Behaviour
{
    public const float barWidth = 900f;

    /// <summary>How wide a line of the message may be, in ems of its font (its box is 1100 wide at size 38).</summary>
    public const float MessageEms = 30f;

    public ILevelShelf? levelSelect;
    public GameObject? mainMenu;
    public SongChooser? chooser;

    /// <summary>The level packs being written, which show on the same message layer.</summary>
    public LevelPackExports? exports;

    public GameObject? importLayer;
    public Label? importTitle;
    public Label? importText;
    public GameObject? bar;
    public UiRect? barFill;
    public Button? okButton;
    public Button? againButton;
    public Button? stopButton;

    public GameObject? removeQuestion;
    public Label? removeText;
    public GameObject? songButtons;

    /// <summary>Says where a song's folder is when no file manager would show it.</summary>
    public OpenByHandNotice? notice;

    private readonly Queue<string> _waiting = new();
    private readonly List<string> _results = [];
    private Task<ImportedSong>? _import;
    private CancellationTokenSource? _stop;
    // Imports stopped by the player that have not ended yet: one that ends with a song after all has it removed.
    private readonly List<Task<ImportedSong>> _stopped = [];
    private double _progress;
    private string _fileName = "";
    private string _path = "";
    private string? _added;
    private string? _again;
    private int _addedCount;

    /// <summary>Whether a song is being made into a level now.</summary>
    public bool Importing => _import is not null;

    /// <summary>The files dropped or chosen that wait for the song being made, in turn.</summary>
    public IReadOnlyCollection<string> Waiting => _waiting;

    public override void OnFrame()
    {
        // Every file of a drop is taken, in turn; a drop during an import waits for it.
        var dropped = World.Input.DroppedFiles;
        if (dropped.Count > 0 && CanTakeDrop)
            foreach (var path in dropped) Import(path);
        if (_import is { } import)
        {
            if (barFill is not null) barFill.Size = barFill.Size with { X = (float)(barWidth * Volatile.Read(ref _progress)) };
            if (import.IsCompleted) Finish(import);
        }
        if (_stopped.Count > 0) SweepStopped();
        // The song buttons belong to a player's song only.
        songButtons?.SetActive(levelSelect?.ShownTitle is { } title && PlayerSongs.Of(World)?.SongOf(title) is not null);
    }

    /// <summary>A drop counts on the main menu and the level select (under the import's own message too), not over another screen.</summary>
    private bool CanTakeDrop =>
        (Importing || importLayer?.ActiveSelf == true || mainMenu?.ActiveInHierarchy == true || levelSelect?.GameObject.ActiveInHierarchy == true)
        && chooser?.GameObject.ActiveInHierarchy != true && removeQuestion?.ActiveInHierarchy != true && exports?.Exporting != true;

    /// <summary>Makes a level of the song file in the background, or after the songs before it.</summary>
    public void Import(string path) => Import(path, evenIfThere: false);

    private void Import(string path, bool evenIfThere)
    {
        if (Importing || _again is not null)
        {
            _waiting.Enqueue(path);
            ShowProgress();
            return;
        }
        if (!evenIfThere && _waiting.Count == 0 && importLayer?.ActiveSelf != true)
        {
            _results.Clear();
            _addedCount = 0;
        }
        _fileName = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        _path = path;
        _added = null;
        ShowProgress();
        if (PlayerSongs.Of(World) is not { } songs)
        {
            Show("SONG NOT ADDED", "Songs cannot be added in this game.", progress: false);
            return;
        }
        // Titles are taken on the game thread; the import only reads the copy.
        var taken = songs.TakenTitles();
        Volatile.Write(ref _progress, 0);
        var importer = new SongImporter(songs.Library);
        _stop = new CancellationTokenSource();
        var stop = _stop.Token;
        _import = Task.Run(() => importer.Import(new SongImportRequest(path, EvenIfThere: evenIfThere), taken.Contains, p => Volatile.Write(ref _progress, p), stop));
    }

    /// <summary>
    /// Stops the song being made, and drops the ones waiting after it. The layer says so at once, whatever the
    /// import is doing: it ends in the background and keeps nothing.
    /// </summary>
    public void StopImport()
    {
        if (_import is not { } running) return;
        _stop?.Cancel();
        _stopped.Add(running);
        _import = null;
        _results.Add($"\"{_fileName}\" was stopped: nothing of it was kept.");
        if (_waiting.Count > 0)
        {
            _results.Add(_waiting.Count == 1 ? $"\"{Path.GetFileName(_waiting.Peek())}\" was not added." : $"The {_waiting.Count} songs after it were not added.");
            _waiting.Clear();
        }
        ShowOutcome();
    }

    private void SweepStopped()
    {
        for (int i = _stopped.Count - 1; i >= 0; i--)
        {
            var task = _stopped[i];
            if (!task.IsCompleted) continue;
            _stopped.RemoveAt(i);
            if (!task.IsCompletedSuccessfully || PlayerSongs.Of(World) is not { } songs) continue;
            try
            {
                songs.Library.Remove(task.Result.Song);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning($"a stopped song's folder {task.Result.Song.Folder} could not be removed: {SongFolders.Reason(ex)}");
            }
        }
    }

    private void ShowProgress()
    {
        string waiting = _waiting.Count switch
        {
            0 => "",
            1 => $"\nThen \"{Path.GetFileName(_waiting.Peek())}\".",
            _ => $"\nThen \"{Path.GetFileName(_waiting.Peek())}\" and {_waiting.Count - 1} more.",
        };
        string doing = LevelPack.IsPack(_path) ? "Unpacking" : "Listening to";
        Show("ADDING YOUR SONG", $"{doing} \"{_fileName}\"…{waiting}", progress: true);
    }

    private void Finish(Task<ImportedSong> import)
    {
        _import = null;
        var error = import.Exception?.InnerException;
        if (import.IsCompletedSuccessfully && PlayerSongs.Of(World) is { } songs)
        {
            var imported = import.Result;
            var level = songs.Add(imported.Song);
            _added = level.Title;
            _addedCount++;
            _results.Add(string.Create(CultureInfo.InvariantCulture, $"\"{level.Title}\": {imported.Notes} notes at {imported.Bpm:0} BPM.")
                         + (imported.Notice is { } notice ? $" {notice}." : ""));
            levelSelect?.ShowLevel(level.Title);
        }
        else if (error is SongAlreadyThereException there)
        {
            // The player chooses: a second level of the same audio, or none.
            _again = _path;
            GiveMemoryBack();
            Show("ALREADY ADDED", $"{there.Message}.\nAdd it again as a second level?", progress: false);
            againButton?.GameObject.SetActive(true);
            return;
        }
        else _results.Add(error is SongImportException ? error.Message + "." : $"\"{_fileName}\" could not be made into a level.");
        GiveMemoryBack();
        if (_waiting.Count > 0)
        {
            Import(_waiting.Dequeue());
            return;
        }
        ShowOutcome();
    }

    /// <summary>What came of the songs dropped or chosen together.</summary>
    private void ShowOutcome()
    {
        string heading = _addedCount switch { 0 => "SONG NOT ADDED", 1 => "SONG ADDED", _ => "SONGS ADDED" };
        string text = _results.Count == 1 && _addedCount == 1
            ? _results[0] + "\nIts chart is chart.txt in its folder, yours to edit."
            : string.Join("\n", _results.TakeLast(4));
        Show(heading, text, progress: false);
    }

    /// <summary>Adds the song the player chose to add again.</summary>
    public void AddAgain()
    {
        if (_again is not { } path) return;
        _again = null;
        againButton?.GameObject.SetActive(false);
        Import(path, evenIfThere: true);
    }

    /// <summary>
    /// Hands the memory of an import back to the system at once: the game keeps running on little, and a
    /// song heard in pieces leaves only pieces behind, which a compacting collection returns.
    /// </summary>
    private static void GiveMemoryBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Closes the message; after a song was added, the level select shows it.</summary>
    public void CloseMessage()
    {
        againButton?.GameObject.SetActive(false);
        if (_again is not null)
        {
            // Not added again: the songs waiting behind it go on.
            _results.Add($"\"{Path.GetFileName(_again)}\" was not added again.");
            _again = null;
            if (_waiting.Count > 0)
            {
                Import(_waiting.Dequeue());
                return;
            }
        }
        ScreenLayer.ShowMenuScreen(importLayer, false);
        _results.Clear();
        _addedCount = 0;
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
        // The message's box does not wrap: a refusal naming a file and its reason would run past the panel.
        if (importText is not null) importText.Text = string.Join("\n", text.Split('\n').Select(line => SlideText.Wrap(line, MessageEms)));
        bar?.SetActive(progress);
        stopButton?.GameObject.SetActive(progress);
        if (barFill is not null) barFill.Size = barFill.Size with { X = 0f };
        okButton?.GameObject.SetActive(!progress);
    }

    /// <summary>Shows other work on the message layer (a level written as a pack): a bar, and nothing to press until it is done.</summary>
    public void ShowWork(string title, string text)
    {
        Show(title, text, progress: true);
        stopButton?.GameObject.SetActive(false);
    }

    /// <summary>Fills the bar of the work shown to <paramref name="share"/> (0 to 1).</summary>
    public void FillBar(double share)
    {
        if (barFill is not null) barFill.Size = barFill.Size with { X = (float)(barWidth * Math.Clamp(share, 0, 1)) };
    }

    /// <summary>Shows a message with its OK.</summary>
    public void ShowMessage(string title, string text) => Show(title, text, progress: false);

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
            if (!World.Platform.Folders.Open(song.Folder)) notice?.FolderNotOpened(song.Folder);
    }
}
