using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.AutoPilot;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Car;

/// <summary>
/// The first level's scene, headless, playing a small chart of the test's own with no offset and from
/// the song's beginning, so chart times are song times. The level has started once it is made: the car
/// exists and every start step has run.
/// </summary>
internal sealed class CarRun : IDisposable
{
    public CarRun(string chart, bool autoplay = false, Action<World>? before = null, IKeyValueStore? store = null, IAudioDevice? audio = null)
    {
        Host = new HeadlessHost(store, audioDevice: audio);
        GameActions.Give(World);
        before?.Invoke(World);
        // An empty menu at build position 0, as in the game: the level is not taken for the menu.
        if (!World.Scenes.Exists(SceneNames.MainMenu)) World.Scenes.Register(SceneNames.MainMenu, _ => { });
        LevelScenes.Register(World);
        LevelRun.PlayChart(World, Title, "test chart", chart);
        if (autoplay) AutoPilotInstaller.DriveEveryLevel(World);
        Host.LoadScene(Title);
        Host.Step();
    }

    public static string Title => LevelCatalogue.BuiltIn[0].Title;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public NewCarController Car => World.Find(Names.Roadster)!.GetComponent<NewCarController>()!;
    public UIDisplay Display => World.Find(Names.UICanvas)!.GetComponent<UIDisplay>()!;
    public Constants Settings => Constants.Instance!;
    public WinLossScreens EndScreens => World.Find(Names.WinLossLoader)!.GetComponent<WinLossScreens>()!;
    public double SongTime => Settings.song!.Time;
    public float Time => World.Time.GameTime;
    public float CarX => Car.Transform.Position.X;
    public float CarZ => Car.Transform.Position.Z;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the song has reached <paramref name="seconds"/>.</summary>
    public void RunUntilSong(double seconds)
    {
        if (!Host.StepUntil(() => SongTime >= seconds, 60 * 120)) throw new InvalidOperationException($"the song never reached {seconds} s");
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60) => Host.StepUntil(condition, maxFrames);

    /// <summary>A key pressed in the next frame, and that frame run.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys) Host.Press(key);
        Host.Step();
    }

    /// <summary>The charted objects made from a template of this name, in scene order.</summary>
    public List<GameObject> Copies(string templateName) =>
        World.AllActiveObjects().Where(o => o.Name == templateName + "(Clone)").ToList();

    public GameObject Widget(string name) => World.Find(name) ?? throw new InvalidOperationException($"no widget {name}");

    /// <summary>The window-pixel centre of a widget on the display.</summary>
    public (float X, float Y) ScreenCentre(string widgetName)
    {
        var input = World.Input;
        var rect = UiLayout.RectOf(Widget(widgetName), UiLayout.LayerRect(input.ScreenWidth, input.ScreenHeight));
        var scale = UiLayout.ScaleFor(input.ScreenWidth, input.ScreenHeight);
        return (rect.Center.X * scale, rect.Center.Y * scale);
    }

    public void Dispose() => Host.Dispose();
}
