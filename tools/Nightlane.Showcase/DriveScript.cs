using System.Globalization;
using Nightlane.Engine.Input;
using Nightlane.Engine.Scenes;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Showcase;

/// <summary>
/// A player who presses keys at set song times, for measuring the game as a person plays it, the same on every
/// run: the script's lines are "SONG-TIME KEY" (Left or Right, the lane keys), each pressed in the frame after
/// the song reaches its time, as a key pressed between two frames is. Every note the rules judge is printed as
/// "judged, its song time, hit | special | missed" (tab-separated) on standard output.
/// </summary>
public sealed class DriveScript : Behaviour
{
    public const string ObjectName = "Drive Script";

    private readonly List<(double Time, Key Key)> _presses = new();
    private int _next;
    private NewCarController? _car;
    private ObjectManager? _loader;

    /// <summary>The script's presses, in order; a line that does not read is one sentence on standard error.</summary>
    public static List<(double Time, Key Key)> Read(string path)
    {
        var presses = new List<(double, Key)>();
        foreach (var line in File.ReadLines(path))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 2 && double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) &&
                words[1] is "Left" or "Right")
                presses.Add((time, words[1] == "Left" ? Key.Left : Key.Right));
            else if (words.Length > 0) Console.Error.WriteLine($"the drive script's line \"{line}\" is not a song time and Left or Right; it is left out");
        }
        presses.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return presses;
    }

    /// <summary>From now on every level scene of <paramref name="world"/> is driven by the script.</summary>
    public static void DriveEveryLevel(World world, List<(double Time, Key Key)> presses)
    {
        world.Scenes.Activated += scene =>
        {
            if (scene.World.FindBehaviour<ObjectManager>() is null) return;
            var driver = scene.Create(ObjectName);
            driver.Tag = Tags.DontDelete;
            driver.Add(new DriveScript()).Use(presses);
        };
    }

    private void Use(List<(double Time, Key Key)> presses) => _presses.AddRange(presses);

    public override void OnFrame()
    {
        if (_car is null)
        {
            _car = World.Find(Names.Roadster)?.GetComponent<NewCarController>();
            if (_car is null) return;
            _loader = PrefabSingleton.Instance?.GameObject.GetComponent<ObjectManager>();
            _car.NoteJudged += Report;
        }
        if (Constants.Instance?.song is not { IsPlaying: true } song) return;
        while (_next < _presses.Count && _presses[_next].Time <= song.Time) World.Input.Tap(_presses[_next++].Key);
    }

    private void Report(GameObject note, NoteJudgement judgement)
    {
        if (note.GetComponent<NoteUpdate>() is not { } update || _loader is null) return;
        var word = judgement switch { NoteJudgement.Hit => "hit", NoteJudgement.SpecialHit => "special", _ => "missed" };
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"judged\t{update.Key + _loader.offset:0.######}\t{word}"));
    }
}
