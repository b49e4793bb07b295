/*
 * Runs the shop scene in a headless host over an in-memory store, so that tests can click, step
 * frames and read the saved data. ShopRun makes the store, lets the test seed it, then installs
 * the game and loads the scene; its lookups search the scene again at each read.
 * FlushCountingStore hands reads and writes on to a MemoryStore but keeps the flush count itself.
 * Disposing the run disposes its host.
 */
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Shop;

namespace Nightlane.Game.Tests.Shop;

/// <summary>The shop scene, headless, with saved data the test sets up first; every start step has run once it is made.</summary>
internal sealed class ShopRun : IDisposable
{
    public ShopRun(Action<IKeyValueStore>? before = null)
    {
        Store = new FlushCountingStore();
        // The seed goes in before the host exists, so installation and the items' start steps
        // already see it, for example coins at 15.
        before?.Invoke(Store);
        Host = new HeadlessHost(Store);
        NightlaneGame.Install(World);
        Host.LoadScene(ShopScene.Name);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public FlushCountingStore Store { get; }
    public World World => Host.World;
    public ShopMenu Menu => World.FindBehaviour<ShopMenu>()!;
    public GameObject Dialog => Menu.areYouSure!;
    /// <summary>
    /// Confirm is the first button under the dialog and Cancel the second, so their order in the
    /// scene matters. Inactive ones are included because a test also clicks Confirm after the
    /// dialog has closed.
    /// </summary>
    public Button Confirm => Dialog.GetComponentsInChildren<Button>(includeInactive: true)[0];
    public Button Cancel => Dialog.GetComponentsInChildren<Button>(includeInactive: true)[1];
    public int Coins => Store.GetInt("coins");

    /// <summary>
    /// Single throws when no item, or more than one, has a material of this name.
    /// </summary>
    public ShopItem Paint(string name) => Menu.materialButtons.Select(b => b.GameObject.GetComponent<ShopItem>()!).Single(i => i.mat!.Name == name);

    /// <summary>
    /// The index counts through the whole trail list, not within the shown page.
    /// </summary>
    public ShopItemTrail Trail(int index) => Menu.trailButtons[index].GameObject.GetComponent<ShopItemTrail>()!;

    /// <summary>Indices of the shown items of a panel's list.</summary>
    public static int[] Shown(List<Button> items) =>
        items.Select((b, i) => (b, i)).Where(t => t.b.GameObject.ActiveSelf).Select(t => t.i).ToArray();

    /// <summary>The material the display car's first drawn part wears.</summary>
    public Material? DisplayPaint => World.Find(DisplayCar.Name)!.GetComponentsInChildren<Renderer>()[0].SharedMaterial;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>A store in memory that counts its explicit flushes.</summary>
internal sealed class FlushCountingStore : IKeyValueStore
{
    private readonly MemoryStore _inner = new();

    public int Flushes { get; private set; }

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void AddInt(string key, int delta, int defaultValue, int min, int max) => _inner.AddInt(key, delta, defaultValue, min, max);
    public void RaiseInt(string key, int value, int min, int max) => _inner.RaiseInt(key, value, min, max);
    public void Reset(string key, string why) => _inner.Reset(key, why);
    /// <summary>
    /// Counted here and not passed on to the inner store; EndFrame adds nothing, so the number is
    /// that of explicit calls.
    /// </summary>
    public void Flush() => Flushes++;
    public void EndFrame() { }
    public void Dispose() => _inner.Dispose();
}
