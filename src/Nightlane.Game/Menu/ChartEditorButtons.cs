using Nightlane.Engine.Ui;
using Nightlane.Game.ChartEditor;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using static Nightlane.Game.Interface.MenuWidgets;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level select's way into the chart editor: "EDIT CHART" on a player's song, "EDIT A COPY" on a built-in
/// level (the copy, a player's song of its own, is made in the background and then opened). Coming back from
/// the editor, the level select opens on the song that was edited.
/// </summary>
public sealed class ChartEditorButtons : Behaviour
{
    public const string EditChart = "EDIT CHART";
    public const string EditCopy = "EDIT A COPY";

    public LevelSelect? levelSelect;
    public Button? editButton;

    private Task<PlayerSong>? _copy;

    /// <summary>The button on the level select's layer; the behaviour on an object of its own, so it runs while the level select is hidden.</summary>
    public static void Build(Engine.Scenes.Scene scene, LevelSelect levelSelect)
    {
        var buttons = scene.Create("Chart Editor Buttons").Add(new ChartEditorButtons { levelSelect = levelSelect });
        buttons.editButton = Button(levelSelect.GameObject, "Edit Chart Button", EditChart, new UiRect().Pin(1f, 0f, 380f, 84f, -40f, 140f), buttons.Edit,
            fill: Theme.OpenFolderButton, fontSize: Theme.SmallButtonSize);
    }

    public override void OnStart()
    {
        // Back from the editor: the level select shows the song that was edited.
        var session = ChartEditorSession.Of(World);
        if (session.ReturnTitle is { } title && levelSelect is not null)
        {
            session.ReturnTitle = null;
            levelSelect.DisplayLevelSelect();
            levelSelect.ShowLevel(title);
        }
    }

    public override void OnFrame()
    {
        if (editButton is null || levelSelect is null) return;
        if (_copy is { IsCompleted: true } copy) Copied(copy);
        var title = levelSelect.ShownTitle;
        var songs = PlayerSongs.Of(World);
        var own = title is not null && songs?.SongOf(title) is not null;
        var builtIn = title is not null && LevelCatalogue.BuiltIn.Any(l => l.Title == title) && songs is not null;
        editButton.GameObject.SetActive(own || builtIn);
        editButton.Interactable = _copy is null;
        editButton.Text = _copy is not null ? "MAKING A COPY…" : own ? EditChart : EditCopy;
    }

    private void Edit()
    {
        if (levelSelect?.ShownTitle is not { } title || _copy is not null || PlayerSongs.Of(World) is not { } songs) return;
        if (songs.SongOf(title) is not null)
        {
            ChartEditorSession.Open(World, title);
            return;
        }
        if (LevelCatalogue.BuiltIn.FirstOrDefault(l => l.Title == title) is not { } level) return;
        var taken = songs.TakenTitles();
        var library = songs.Library;
        _copy = Task.Run(() => BuiltInCopy.Make(level, library, taken.Contains));
    }

    private void Copied(Task<PlayerSong> copy)
    {
        _copy = null;
        if (!copy.IsCompletedSuccessfully || PlayerSongs.Of(World) is not { } songs)
        {
            World.Log.Warning($"the copy could not be made: {copy.Exception?.InnerException?.Message}");
            return;
        }
        var level = songs.Add(copy.Result);
        ChartEditorSession.Open(World, level.Title);
    }
}
