using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Ghost;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Practice;
using Nightlane.Game.Replays;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level select's other ways into the level shown, beside DRIVE: practising a stretch of it, watching its best
/// run again; and, under the
/// header, the assists for a player still learning ("No fail", "Gentle health") and which run the ghost car drives
/// (settings, kept). A run with an assist keeps its records and its best run apart; the line at the foot shows
/// those records, or why the best run cannot be watched (recorded by another version or on another chart).
/// </summary>
public sealed class LevelRunChoices : Behaviour
{
    public const string WatchButtonName = "Watch Best Run Button";
    public const string PracticeButtonName = "Practice Button";
    public const string NoteName = "Run Choices Note";
    public const string GhostButtonName = "Ghost Button";
    public const string NoFailButtonName = "No Fail Button";
    public const string GentleHealthButtonName = "Gentle Health Button";

    /// <summary>
    /// The row of switches between the header and the panel: its height and its top. Above the panel, so the
    /// arrows stay the nearest thing to either side of DRIVE for the keyboard's focus.
    /// </summary>
    private const float SwitchHeight = 56f, SwitchRowTop = 178f;

    public LevelSelect? select;
    public Button? watchButton;
    public Button? practiceButton;
    public PracticeChooser? practice;
    public Label? note;
    public Button? ghostButton;
    public Button? noFailButton;
    public Button? gentleHealthButton;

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
        choices.noFailButton = Switch(layer, NoFailButtonName, -360f, () => choices.Toggle(SaveKeys.NoFail));
        choices.gentleHealthButton = Switch(layer, GentleHealthButtonName, 0f, () => choices.Toggle(SaveKeys.GentleHealth));
        choices.ghostButton = Switch(layer, GhostButtonName, 360f, choices.NextGhost);
        choices.practiceButton = Button(panel, PracticeButtonName, "PRACTICE", new UiRect().Pin(0.5f, 1f, 280f, 100f, -340f, -50f),
            choices.Practise, fontSize: 34f);
        if (select.sceneLoader is { } loader && layer.Scene is { } scene)
            choices.practice = PracticeScreen.Build(scene, layer.GetComponent<Canvas>()?.SortOrder ?? 0, layer, loader);
        choices.note = Text(layer, NoteName, "", 30f, Faint, new UiRect().Pin(0.5f, 0.5f, 1600f, 44f, 0f, 510f));
        layer.Add(choices);
        return choices;
    }

    /// <summary>A switch of the row under the panel, <paramref name="x"/> right of the middle.</summary>
    internal static Button Switch(GameObject layer, string name, float x, Action click) =>
        Button(layer, name, "", new UiRect().Pin(0.5f, 0f, 330f, SwitchHeight, x, SwitchRowTop), click, fontSize: 28f);

    public override void OnStart() => ShowSwitches();

    /// <summary>An assist on or off; the records and best run shown are those kept with the assists now chosen.</summary>
    public void Toggle(FlagEntry assist)
    {
        assist.Write(World.Store, !assist.Read(World.Store));
        ShowSwitches();
        Refresh(select?.ShownTitle);
    }

    /// <summary>Off, the best run, the last run, and round again.</summary>
    public void NextGhost()
    {
        SaveKeys.Ghost.Write(World.Store, ((int)GhostRun + 1) % 3);
        ShowSwitches();
    }

    private GhostChoice GhostRun => (GhostChoice)SaveKeys.Ghost.Read(World.Store);

    private void ShowSwitches()
    {
        var store = World.Store;
        if (noFailButton is not null) noFailButton.Text = SaveKeys.NoFail.Read(store) ? "NO FAIL: ON" : "NO FAIL: OFF";
        if (gentleHealthButton is not null) gentleHealthButton.Text = SaveKeys.GentleHealth.Read(store) ? "GENTLE HEALTH: ON" : "GENTLE HEALTH: OFF";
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
        // The coming-soon page has no level to drive: its switches go with the panel.
        foreach (var button in new[] { noFailButton, gentleHealthButton, ghostButton })
            button?.GameObject.SetActive(title is not null);
        var store = World.Store;
        var assists = SaveKeys.Assists(store);
        var line = title is null || assists == RunAssists.None ? "" : string.Create(CultureInfo.InvariantCulture,
            $"With assists the records are kept apart: high score {SaveKeys.HighScore(title, assists).Read(store)}, {SaveKeys.NotesHit(title, assists).Read(store)} notes hit, {SaveKeys.Stars(title, assists).Read(store)} stars");
        if (title is not null && ReplayShelf.StoredBest(store, title, assists) is { } stored)
        {
            if (ReplayRun.Problem(World, stored) is { } why) line = "The best run cannot be watched: " + why + ".";
            else _best = stored;
        }
        if (watchButton is not null)
        {
            watchButton.Interactable = _best is not null;
            if (watchButton.GameObject.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = _best is null ? LevelSelect.dimmedAlpha : LevelSelect.brightAlpha };
        }
        if (note is not null) note.Text = line;
    }

    /// <summary>Opens the practice chooser on the level shown.</summary>
    public void Practise()
    {
        if (select?.ShownTitle is { } title) practice?.Open(title);
    }

    /// <summary>Starts the level shown playing back its best run.</summary>
    public void WatchBestRun()
    {
        if (_best is null || select?.sceneLoader is not { } loader) return;
        ReplayDesk.Of(World).ToWatch = _best;
        loader.ChosenLevel(_best.LevelTitle);
    }
}
