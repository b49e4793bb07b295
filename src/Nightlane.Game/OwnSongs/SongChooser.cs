using Nightlane.Engine.Input;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A simple in-game file chooser for song files and level packs: one folder at a time (the one shown last, or the player's
/// music folder), its folders first and then its audio files, in a list that scrolls under a window of entry
/// buttons: the wheel scrolls it, Up and Down at its edges move it on by one, Page Up and Page Down (and the
/// arrows beside it) by a window, Home and End to its ends, and typing jumps to the first entry whose name
/// begins with what was typed. A folder opens, a file is taken. Works with the keyboard (the screen focus) and
/// the mouse alike.
/// </summary>
public sealed class SongChooser : Behaviour
{
    public static readonly string[] SongExtensions = [".wav", ".ogg", ".oga", ".mp3"];

    /// <summary>The files the chooser lists: song files, and level packs.</summary>
    private static readonly string[] Listed = [.. SongExtensions, LevelPack.ZipEnding];

    /// <summary>Entries one notch of the wheel scrolls.</summary>
    public const int WheelStep = 3;

    /// <summary>Letters typed within this long of each other make one name to jump to.</summary>
    public const double TypingSeconds = 1.0;

    public Label? folderText;
    public List<Button> entryButtons = new();
    public Button? previousPage;
    public Button? nextPage;
    public Label? emptyText;

    /// <summary>The scroll bar's thumb, within its track of <see cref="trackHeight"/> reference pixels from <see cref="trackTop"/>.</summary>
    public UiRect? scrollThumb;

    public float trackTop;
    public float trackHeight;

    private readonly List<(string Path, bool IsFolder)> _entries = [];
    private Action<string>? _chosen;
    private string _folder = "";
    private int _top;
    private string _typed = "";
    private double _typedAt = double.NegativeInfinity;

    public string Folder => _folder;

    public IReadOnlyList<(string Path, bool IsFolder)> Entries => _entries;

    /// <summary>The position in <see cref="Entries"/> of the first entry shown.</summary>
    public int Top => _top;

    private int Window => Math.Max(1, entryButtons.Count);

    private int LastTop => Math.Max(0, _entries.Count - Window);

    /// <summary>The player's music folder, or home when there is none.</summary>
    public static string MusicFolder
    {
        get
        {
            string music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
            return Directory.Exists(music) ? music : HomeFolder;
        }
    }

    public static string HomeFolder => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public override void OnCreate()
    {
        // Up on the first entry shown and Down on the last scroll the list while there is more that way.
        for (var i = 0; i < entryButtons.Count; i++)
        {
            var slot = i;
            entryButtons[i].VerticalStep = direction => Step(slot, direction);
        }
    }

    /// <summary>Opens the chooser; <paramref name="chosen"/> hears the file the player takes.</summary>
    public void Open(Action<string> chosen)
    {
        _chosen = chosen;
        string last = SaveKeys.SongChooserFolder.Read(World.Store);
        ScreenLayer.ShowMenuScreen(GameObject, true);
        ShowFolder(last.Length > 0 && Directory.Exists(last) ? last : MusicFolder);
    }

    public void Close() => ScreenLayer.ShowMenuScreen(GameObject, false);

    public void ShowMusic() => ShowFolder(MusicFolder);

    public void ShowHome() => ShowFolder(HomeFolder);

    public void Up()
    {
        if (Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(_folder)) is { } parent) ShowFolder(parent);
    }

    public void NextPage() => ScrollTo(_top + Window);

    public void PreviousPage() => ScrollTo(_top - Window);

    /// <summary>What pressing entry <paramref name="slot"/> of the window does: a folder opens, a file is taken.</summary>
    public void Press(int slot)
    {
        int index = _top + slot;
        if (index >= _entries.Count) return;
        var (path, isFolder) = _entries[index];
        if (isFolder)
        {
            ShowFolder(path);
            return;
        }
        Close();
        _chosen?.Invoke(path);
    }

    /// <summary>Shows a folder from its top; it is the folder the chooser opens on next time.</summary>
    public void ShowFolder(string folder)
    {
        _folder = folder;
        _entries.Clear();
        try
        {
            var info = new DirectoryInfo(folder);
            _entries.AddRange(info.EnumerateDirectories().Where(d => !d.Name.StartsWith('.')).OrderBy(d => d.Name, StringComparer.CurrentCultureIgnoreCase).Select(d => (d.FullName, true)));
            _entries.AddRange(info.EnumerateFiles().Where(f => Listed.Contains(f.Extension.ToLowerInvariant())).OrderBy(f => f.Name, StringComparer.CurrentCultureIgnoreCase).Select(f => (f.FullName, false)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // A folder the player may not read shows as empty.
        }
        SaveKeys.SongChooserFolder.Write(World.Store, folder);
        if (folderText is not null) folderText.Text = folder;
        _typed = "";
        _top = 0;
        ShowWindow();
    }

    public override void OnFrame()
    {
        var input = World.Input;
        if (input.WheelDelta != 0) ScrollTo(_top - (int)Math.Round(input.WheelDelta * WheelStep));
        if (input.WasKeyPressed(Key.PageDown)) NextPage();
        if (input.WasKeyPressed(Key.PageUp)) PreviousPage();
        if (input.WasKeyPressed(Key.Home)) JumpTo(0);
        if (input.WasKeyPressed(Key.End)) JumpTo(_entries.Count - 1);
        if (input.TypedText.Length > 0) Typed(input.TypedText);
    }

    /// <summary>Moves the window so its first entry is <paramref name="top"/> (kept within the list).</summary>
    public void ScrollTo(int top)
    {
        var clamped = Math.Clamp(top, 0, LastTop);
        if (clamped == _top) return;
        _top = clamped;
        ShowWindow();
    }

    /// <summary>The letters typed: the first entry whose name begins with them (as typed lately) is shown and focused.</summary>
    public void Typed(string text)
    {
        var now = World.Time.UnscaledTime;
        if (now - _typedAt > TypingSeconds) _typed = "";
        _typedAt = now;
        _typed += text;
        var at = _entries.FindIndex(e => Path.GetFileName(e.Path).StartsWith(_typed, StringComparison.CurrentCultureIgnoreCase));
        // A name that begins with a letter typed alone, when the letters together match nothing.
        if (at < 0 && text.Length == 1)
        {
            _typed = text;
            at = _entries.FindIndex(e => Path.GetFileName(e.Path).StartsWith(text, StringComparison.CurrentCultureIgnoreCase));
        }
        if (at >= 0) JumpTo(at);
    }

    /// <summary>Brings entry <paramref name="index"/> into the window (to its top when it was out of it) and focuses it.</summary>
    private void JumpTo(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        if (index < _top || index >= _top + Window) ScrollTo(index);
        World.Focus(entryButtons[index - _top]);
    }

    private bool Step(int slot, int direction)
    {
        if (direction < 0 && slot == 0 && _top > 0) ScrollTo(_top - 1);
        else if (direction > 0 && slot == Window - 1 && _top < LastTop) ScrollTo(_top + 1);
        else return false;
        return true;
    }

    private void ShowWindow()
    {
        for (int slot = 0; slot < entryButtons.Count; slot++)
        {
            int index = _top + slot;
            var button = entryButtons[slot];
            button.GameObject.SetActive(index < _entries.Count);
            if (index < _entries.Count) button.Text = Path.GetFileName(_entries[index].Path) + (_entries[index].IsFolder ? "/" : "");
        }
        if (previousPage is not null) previousPage.Interactable = _top > 0;
        if (nextPage is not null) nextPage.Interactable = _top < LastTop;
        emptyText?.GameObject.SetActive(_entries.Count == 0);
        if (scrollThumb is null) return;
        var more = _entries.Count > Window;
        scrollThumb.GameObject.SetActive(more);
        if (!more) return;
        var height = Math.Max(40f, trackHeight * Window / _entries.Count);
        scrollThumb.Size = scrollThumb.Size with { Y = height };
        scrollThumb.Position = scrollThumb.Position with { Y = trackTop + (trackHeight - height) * _top / LastTop };
    }
}
