using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>
/// A headless level with the run settings, a song and the chart loader with the level's templates. The
/// car is a bare object that stays where it is put, so distances to it can be read exactly.
/// </summary>
internal sealed class TrackHarness : IDisposable
{
    private static AudioClip? _silence;

    private TrackHarness(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelTemplates Templates { get; private set; } = null!;
    public Constants Settings { get; private set; } = null!;
    public AudioPlayer Song { get; private set; } = null!;
    public PrefabSingleton Catalogue { get; private set; } = null!;
    public ObjectManager Loader { get; private set; } = null!;
    public GameObject Car => Loader.car!;

    /// <summary>A minute of silence: the song the tests seek in.</summary>
    public static AudioClip Silence => _silence ??= AudioClip.FromPcm("silence", new float[60 * AudioClip.SampleRate * 2], 2, AudioClip.SampleRate);

    /// <summary>Builds and loads the level; its start steps run with the first <see cref="HeadlessHost.Step"/>.</summary>
    public static TrackHarness Load(string chart, float offset = 0f, float startingTime = 0f, Action<Scene, TrackHarness>? more = null)
    {
        var harness = new TrackHarness(new HeadlessHost());
        harness.World.Scenes.Register("Track Test", scene => harness.Build(scene, chart, offset, startingTime, more));
        harness.Host.LoadScene("Track Test");
        return harness;
    }

    /// <summary>Loads the level and runs its first frame.</summary>
    public static TrackHarness Start(string chart, float offset = 0f, float startingTime = 0f, Action<Scene, TrackHarness>? more = null)
    {
        var harness = Load(chart, offset, startingTime, more);
        harness.Host.Step();
        return harness;
    }

    /// <summary>
    /// Runs only the start steps of the run settings and the chart loader, in their level order, so the
    /// objects stand where the spawner put them, before any motion. Not for stepping afterwards.
    /// </summary>
    public static TrackHarness Spawn(string chart, float offset = 0f)
    {
        var harness = Load(chart, offset);
        harness.Settings.OnStart();
        harness.Loader.OnStart();
        return harness;
    }

    private void Build(Scene scene, string chart, float offset, float startingTime, Action<Scene, TrackHarness>? more)
    {
        Templates = LevelTemplates.For(World);
        Song = scene.Create("Test Level").Add(new AudioPlayer { Clip = Silence });
        Settings = scene.Create("Constants").Add(new Constants { song = Song });
        more?.Invoke(scene, this);
        var holder = scene.Create("ObjectManager");
        Catalogue = holder.Add(new PrefabSingleton());
        Templates.FillCatalogue(Catalogue);
        Catalogue.car = new GameObject("Roadster");
        Loader = holder.Add(new ObjectManager
        {
            labelTrack = new TextResource("test", chart),
            offset = offset,
            startingTime = startingTime,
            noteResponse2 = Templates.NoteResponse2,
        });
    }

    /// <summary>Copies of a template, in creation order.</summary>
    public List<GameObject> Copies(GameObject template) =>
        World.ActiveScene!.Roots.Where(o => o.Name == template.Name + "(Clone)").ToList();

    /// <summary>Stops the song at a position so every object settles where that position puts it.</summary>
    public void HoldSongAt(double seconds)
    {
        Song.Time = seconds;
        Song.Pause();
    }

    public void Settle(int frames = 300) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
