using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level select's other ways into the level shown, beside DRIVE: watching its best run again. The best run
/// is the one kept with the assists chosen; one recorded by another version of the game or on another chart is
/// not played, and the line under the panel says why.
/// </summary>
public sealed class LevelRunChoices : Behaviour
{
    public const string WatchButtonName = "Watch Best Run Button";
    public const string NoteName = "Run Choices Note";

    public LevelSelect? select;
    public Button? watchButton;
    public Label? note;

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
        choices.note = Text(layer, NoteName, "", 34f, Faint, new UiRect().Pin(0.5f, 0.5f, 1400f, 50f, 0f, 410f));
        layer.Add(choices);
        return choices;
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
