namespace Nightlane.Game.OwnSongs;

/// <summary>
/// "EXPORT" on the level select: writes the level shown (a player's song, or a built-in level with its song
/// made afresh) as a level pack into the player's music folder, where "ADD YOUR SONG" opens, in the background
/// with a bar on the songs' message layer, and then says where it is.
/// </summary>
public sealed class LevelPackExports : Behaviour
{
    public ILevelShelf? levelSelect;
    public SongImports? imports;
    public GameObject? exportButton;

    /// <summary>Where packs are written; the player's music folder (home when there is none) unless set.</summary>
    public string? folder;

    private Task<LevelPackExport.ExportedPack>? _export;
    private double _progress;
    private string _title = "";
    private string _folder = "";
    private string? _askedFor;
    private bool _canExport;

    /// <summary>Whether a level is being written as a pack now.</summary>
    public bool Exporting => _export is not null;

    public override void OnFrame()
    {
        // Every level can be shared; the coming-soon page cannot. Asked again only when another page shows.
        var shown = levelSelect?.ShownTitle;
        if (!ReferenceEquals(shown, _askedFor))
        {
            _askedFor = shown;
            _canExport = shown is not null && LevelPackExport.CanExport(World, shown);
        }
        exportButton?.SetActive(_canExport);
        if (_export is not { } export) return;
        imports?.FillBar(Volatile.Read(ref _progress));
        if (export.IsCompleted) Finish(export);
    }

    /// <summary>Writes the level shown as a pack, under a name of its own in the music folder.</summary>
    public void Export()
    {
        if (Exporting || imports is null || imports.Importing || levelSelect?.ShownTitle is not { } title) return;
        if (LevelPackExport.Of(World, title) is not { } export) return;
        _title = title;
        _folder = folder ?? LevelPackExport.Folder;
        string path = export.FreePath(_folder);
        Volatile.Write(ref _progress, 0);
        imports.ShowWork("EXPORTING LEVEL", $"Writing \"{title}\" as a level pack…");
        _export = Task.Run(() => export.Write(path, replace: false, p => Volatile.Write(ref _progress, p)));
    }

    private void Finish(Task<LevelPackExport.ExportedPack> export)
    {
        _export = null;
        if (export.IsCompletedSuccessfully)
        {
            string where = _folder == SongChooser.HomeFolder ? "your home folder" : "your music folder";
            // The folder on a line of its own: a long title and a long folder would not fit on one.
            imports?.ShowMessage("LEVEL EXPORTED", $"Saved as \"{Path.GetFileName(export.Result.Path)}\"\nin {where}, {_folder}.");
            return;
        }
        var error = export.Exception?.InnerException;
        if (error is not LevelExportException) World.Log.Warning($"\"{_title}\" could not be exported: {error}");
        imports?.ShowMessage("LEVEL NOT EXPORTED", error is LevelExportException ? error.Message + "." : $"\"{_title}\" could not be written as a level pack.");
    }
}
