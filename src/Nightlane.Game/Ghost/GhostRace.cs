using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Interface;
using Nightlane.Game.Replays;
using Nightlane.Game.Track;

namespace Nightlane.Game.Ghost;

/// <summary>
/// Puts a ghost car into a level's run as the setting asks: the level's best or last run (kept with the same
/// assists, on this version and chart), with its score difference under the display's score. Only a run of
/// the player's gets one: not a replay being watched, nor a practice.
/// </summary>
public sealed class GhostRace : Behaviour
{
    public const string ObjectName = "Ghost Race";
    public const string DifferenceName = "Ghost Difference Text";

    /// <summary>Adds the race to a level scene being built, after the chart loader (which makes the car it drives beside).</summary>
    public static void Attach(Scene scene)
    {
        var race = scene.Create(ObjectName);
        race.Tag = Tags.DontDelete;
        race.Add(new GhostRace());
    }

    public GhostCar? Ghost { get; private set; }

    public override void OnStart()
    {
        if (ReplayDesk.Of(World).Playback is not null || Constants.Instance is { practice: true }) return;
        var choice = (GhostChoice)SaveKeys.Ghost.Read(World.Store);
        if (choice == GhostChoice.Off) return;
        if (World.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car || Constants.Instance is not { song: { } song } settings) return;
        if (World.FindBehaviour<ObjectManager>() is not { } loader) return;
        var title = song.GameObject.Name;
        var hash = ChartHash.Of(loader);
        var run = choice == GhostChoice.BestRun
            ? ReplayShelf.Best(World.Store, title, settings.assists, hash)
            : ReplayShelf.Last(World.Store, title, settings.assists, hash);
        if (run is null || World.ActiveScene is not { } scene) return;

        var (made, glow) = GhostModel.Make();
        var model = scene.Add(made);
        // The car starts after this (it was made by the chart loader's start): the display is found by its name.
        var canvas = World.Find(Names.UICanvas);
        var display = canvas?.GetComponent<UIDisplay>();
        Label? label = null;
        if (canvas is not null)
        {
            label = ScreenLook.Text(canvas, DifferenceName, "", 34f, GhostModel.Tint, new UiRect().Pin(0f, 0f, 560f, 44f, 50f, 200f), TextAlign.Left);
            // Widgets stand at the world's origin, which the despawner soon leaves behind.
            label.GameObject.Tag = Tags.DontDelete;
        }
        Ghost = model.Add(new GhostCar
        {
            run = run, runName = choice == GhostChoice.BestRun ? "BEST" : "LAST", car = car, display = display, differenceText = label, glow = glow,
        });
    }
}
