using Nightlane.Engine.Ui;
using Nightlane.Game.Ghost;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level select's other ways into the level shown, beside DRIVE: watching its best run again; and, under the
/// header, which run the ghost car drives (a setting). The best run is the one kept with the assists chosen; one
/// recorded by another version of the game or on another chart is not played, and the line at the foot says why.
/// </summary>
public sealed class LevelRunChoices : Behaviour
{
    public const string WatchButtonName = "Watch Best Run Button";
    public const string NoteName = "Run Choices Note";
    public const string GhostButtonName = "Ghost Button";

    /// <summary>
    /// The row of switches between the header and the panel: its height and its top. Above the panel, so the
    /// arrows stay the nearest thing to either side of DRIVE for the keyboard's focus.
    /// </summary>
    private const float SwitchHeight = 56f, SwitchRowTop = 178f;

    public LevelSelect? select;
    public Button? watchButton;
    public Label? note;
    public Button? ghostButton;

    private string? _shownFor;
    private Replay? _best;

    /// <summary>Builds the choices on the level select's panel and layer.</summary>
    public static LevelRunChoices Build(GameObject layer, GameObject panel, LevelSelect select)
    {
        var choices = new LevelRunChoices { select = select };
        choices.watchButton = Button(panel, WatchButtonName, "WATCH BEST RUN", new UiRect().Pin(0.5f, 1f, 280f, 100f, 340f, -50f),
            choices.WatchBestRun, fontSize: 34f);
        // Nothing to watch until the first page shown says otherwise: the keyboard's focus passes it by.
        choices.watchButton.Interactable = false;
        choices.ghostButton = Switch(layer, GhostButtonName, 360f, choices.NextGhost);
        choices.note = Text(layer, NoteName, "", 30f, Faint, new UiRect().Pin(0.5f, 0.5f, 1600f, 44f, 0f, 510f));
        layer.Add(choices);
        return choices;
    }

    /// <summary>A switch of the row under the panel, <paramref name="x"/> right of the middle.</summary>
    internal static Button Switch(GameObject layer, string name, float x, Action click) =>
        Button(layer, name, "", new UiRect().Pin(0.5f, 0f, 330f, SwitchHeight, x, SwitchRowTop), click, fontSize: 28f);

    public override void OnStart() => ShowGhost();

    /// <summary>Off, the best run, the last run, and round again.</summary>
    public void NextGhost()
    {
        SaveKeys.Ghost.Write(World.Store, ((int)GhostRun + 1) % 3);
        ShowGhost();
    }

    private GhostChoice GhostRun => (GhostChoice)SaveKeys.Ghost.Read(World.Store);

    private void ShowGhost()
    {
        if (ghostButton is null) return;
        ghostButton.Text = GhostRun switch
        {
            GhostChoice.BestRun => "GHOST: BEST RUN",
            GhostChoice.LastRun => "GHOST: LAST RUN",
            _ => "GHOST: OFF",
        };
    }

    public override void OnFrame()
    {
        var title = select?.ShownTitle;
        if (title != _shownFor) Refresh(title);
    }

    /// <summary>Reads the shown level's best run afresh (the layer opened, a page turned, a run just ended).</summary>
    public void Refresh(string? title)
    {
        _shownFor = title;
        _best = null;
        var problem = "";
        if (title is not null && ReplayShelf.StoredBest(World.Store, title, RunAssists.None) is { } stored)
        {
            if (ReplayRun.Problem(World, stored) is { } why) problem = "The best run cannot be watched: " + why + ".";
            else _best = stored;
        }
        if (watchButton is not null)
        {
            watchButton.Interactable = _best is not null;
            if (watchButton.GameObject.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = _best is null ? LevelSelect.dimmedAlpha : LevelSelect.brightAlpha };
        }
        if (note is not null) note.Text = problem;
    }

    /// <summary>Starts the level shown playing back its best run.</summary>
    public void WatchBestRun()
    {
        if (_best is null || select?.sceneLoader is not { } loader) return;
        ReplayDesk.Of(World).ToWatch = _best;
        loader.ChosenLevel(_best.LevelTitle);
    }
}
