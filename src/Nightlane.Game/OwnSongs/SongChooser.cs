using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// A simple in-game file chooser for song files: one folder at a time (the player's music folder first, or
/// the one chosen from last time), its folders first and then its audio files, a page of entries at a time;
/// a folder opens, a file is taken. Works with the keyboard (the screen focus) and the mouse alike.
/// </summary>
public sealed class SongChooser : Behaviour
{
    public static readonly string[] SongExtensions = [".wav", ".ogg", ".oga", ".mp3"];

    public Label? folderText;
    public List<Button> entryButtons = new();
    public Button? previousPage;
    public Button? nextPage;
    public Label? emptyText;

    private readonly List<(string Path, bool IsFolder)> _entries = [];
    private Action<string>? _chosen;
    private string _folder = "";
    private int _page;

    public string Folder => _folder;

    public IReadOnlyList<(string Path, bool IsFolder)> Entries => _entries;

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

    public void NextPage() => ShowPage(_page + 1);

    public void PreviousPage() => ShowPage(_page - 1);

    /// <summary>What pressing entry <paramref name="slot"/> of the page does: a folder opens, a file is taken.</summary>
    public void Press(int slot)
    {
        int index = _page * entryButtons.Count + slot;
        if (index >= _entries.Count) return;
        var (path, isFolder) = _entries[index];
        if (isFolder)
        {
            ShowFolder(path);
            return;
        }
        SaveKeys.SongChooserFolder.Write(World.Store, _folder);
        Close();
        _chosen?.Invoke(path);
    }

    public void ShowFolder(string folder)
    {
        _folder = folder;
        _entries.Clear();
        try
        {
            var info = new DirectoryInfo(folder);
            _entries.AddRange(info.EnumerateDirectories().Where(d => !d.Name.StartsWith('.')).OrderBy(d => d.Name, StringComparer.CurrentCultureIgnoreCase).Select(d => (d.FullName, true)));
            _entries.AddRange(info.EnumerateFiles().Where(f => SongExtensions.Contains(f.Extension.ToLowerInvariant())).OrderBy(f => f.Name, StringComparer.CurrentCultureIgnoreCase).Select(f => (f.FullName, false)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // A folder the player may not read shows as empty.
        }
        if (folderText is not null) folderText.Text = folder;
        ShowPage(0);
    }

    private void ShowPage(int page)
    {
        int pages = Math.Max(1, (_entries.Count + entryButtons.Count - 1) / Math.Max(1, entryButtons.Count));
        _page = Math.Clamp(page, 0, pages - 1);
        for (int slot = 0; slot < entryButtons.Count; slot++)
        {
            int index = _page * entryButtons.Count + slot;
            var button = entryButtons[slot];
            button.GameObject.SetActive(index < _entries.Count);
            if (index < _entries.Count) button.Text = Path.GetFileName(_entries[index].Path) + (_entries[index].IsFolder ? "/" : "");
        }
        if (previousPage is not null) previousPage.Interactable = _page > 0;
        if (nextPage is not null) nextPage.Interactable = _page < pages - 1;
        emptyText?.GameObject.SetActive(_entries.Count == 0);
    }
}
