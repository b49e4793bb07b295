using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// Keeps the run's <see cref="RunTrace"/>: it takes the car's notes once the car exists, listens to the
/// car's hit and miss judgements, and samples the health and the streak every frame. It only watches.
/// </summary>
public sealed class RunTracker : Behaviour
{
    public RunTrace Trace { get; } = new();

    private NewCarController? _car;

    public override void OnFrame()
    {
        if (!_car.Exists() && !Attach()) return;
        if (Constants.Instance?.song is not { } song) return;
        Trace.SampleHealth(song.Time, _car!.health);
        if (_car.UICanvas.Exists() && _car.UICanvas!.GetComponent<UIDisplay>() is { } display) Trace.SeeStreak(display.noteStreak);
    }

    public override void OnRemoved()
    {
        if (_car is not null) _car.NoteJudged -= Trace.Judge;
    }

    private bool Attach()
    {
        if (World.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car) return false;
        _car = car;
        var offset = World.FindBehaviour<ObjectManager>()?.offset ?? 0f;
        var end = 0.0;
        foreach (var note in car.gameObjs)
        {
            if (note.GetComponent<NoteUpdate>() is not { } motion) continue;
            Trace.AddNote(note, motion.Key + offset);
            end = Math.Max(end, motion.Key + offset);
        }
        var start = Constants.Instance?.song?.Time ?? 0;
        if (World.Find(Names.WinObject)?.GetComponent<NoteUpdate>() is { } finish) end = Math.Max(end, finish.Key + offset);
        Trace.Start = start;
        Trace.End = Math.Max(end, start + 1);
        car.NoteJudged += Trace.Judge;
        return true;
    }
}
