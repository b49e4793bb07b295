/*
 * Wraps a headless host with one registered scene whose builder creates the song player,
 * constants, catalogue and chart loader. The constructor only registers that builder; Load runs
 * it, and each run replaces Settings and Loader, so both are null before the first Load and
 * references kept from an earlier one are stale. Chart makes the text that a caller can pass in as
 * the level's chart.
 */
using System.Globalization;
using System.Text;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Bench.Track;

/// <summary>A headless level with run settings, song, catalogue and chart loader, for the track benchmarks.</summary>
internal sealed class TrackBenchLevel : IDisposable
{
    private const string SceneName = "Bench Level";

    public TrackBenchLevel(string chart, Action<Scene, LevelTemplates>? more = null)
    {
        Host = new HeadlessHost();
        Templates = LevelTemplates.For(Host.World);
        // Ten seconds of stereo silence, made once and shared by every load of the scene.
        var clip = AudioClip.FromPcm("silence", new float[10 * AudioClip.SampleRate * 2], 2, AudioClip.SampleRate);
        Host.World.Scenes.Register(SceneName, scene =>
        {
            var song = scene.Create("Bench").Add(new AudioPlayer { Clip = clip });
            Settings = scene.Create("Constants").Add(new Constants { song = song });
            // The caller's objects are added after Settings is set but before the catalogue and
            // Loader exist, so the callback must not use Loader from this load.
            more?.Invoke(scene, Templates);
            var holder = scene.Create("ObjectManager");
            var catalogue = holder.Add(new PrefabSingleton());
            Templates.FillCatalogue(catalogue);
            catalogue.car = new GameObject("Roadster");
            Loader = holder.Add(new ObjectManager { labelTrack = new TextResource("bench", chart), noteResponse2 = Templates.NoteResponse2 });
        });
    }

    public HeadlessHost Host { get; }
    public LevelTemplates Templates { get; }
    public Constants Settings { get; private set; } = null!;
    public ObjectManager Loader { get; private set; } = null!;

    /// <summary>Builds the scene afresh; nothing has started yet.</summary>
    public void Load() => Host.LoadScene(SceneName);

    /// <summary>A chart of <paramref name="entries"/> lines: notes, special notes, obstacles, traffic and some long notes.</summary>
    public static string Chart(int entries)
    {
        string[] kinds = { "Note Left", "Note Mid", "Note Right", "Spec Mid", "Cone Left", "Oil Right", "Car 2 Mid", "Coin Left", "Health Right" };
        var text = new StringBuilder();
        for (var i = 0; i < entries; i++)
        {
            // Entries are a quarter second apart from 4 s, so entry 1 reads "4.25 Note Mid". The
            // invariant culture keeps the decimal point on machines that write a comma.
            var t = (4 + i * 0.25).ToString(CultureInfo.InvariantCulture);
            // Every fiftieth entry becomes a one-second long note in place of its usual kind:
            // entry 49 gives "16.25-17.25 Note Mid".
            if (i % 50 == 49) text.Append(t).Append('-').Append((4 + i * 0.25 + 1).ToString(CultureInfo.InvariantCulture)).Append(" Note Mid\r\n");
            else text.Append(t).Append(' ').Append(kinds[i % kinds.Length]).Append("\r\n");
        }
        return text.ToString();
    }

    public void Dispose() => Host.Dispose();
}
