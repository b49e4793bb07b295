using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;

namespace Nightlane.Game.Tests.Menu;

/// <summary>The real game headless, started in "Main Menu" on a store of the test's own.</summary>
internal sealed class MenuHarness : IDisposable
{
    /// <param name="playerPresent">As on the desktop: someone is there to read the first-run tutorial.</param>
    public MenuHarness(IKeyValueStore? store = null, bool playerPresent = false)
    {
        Host = new HeadlessHost(store ?? new MemoryStore());
        Host.World.Platform.PlayerPresent = playerPresent;
        NightlaneGame.Install(Host.World);
        Host.LoadScene(SceneNames.MainMenu);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public T Behaviour<T>() where T : Behaviour =>
        World.ActiveScene!.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).Single();

    public GameObject Object(string name) =>
        World.ActiveScene!.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == name);

    public Button ButtonNamed(string name) => Object(name).GetComponent<Button>()!;

    /// <summary>Clicks a widget where it stands on the 1920×1080 screen, as a player's pointer would.</summary>
    public void Click(string name)
    {
        var rect = UiLayout.RectOf(Object(name), UiLayout.LayerRect(1920, 1080));
        Host.Click(rect.Center.X, rect.Center.Y);
        Host.Step();
    }

    public static float AlphaOf(GameObject obj) => obj.GetComponent<Image>()!.Color.A;

    public void Dispose() => Host.Dispose();
}
