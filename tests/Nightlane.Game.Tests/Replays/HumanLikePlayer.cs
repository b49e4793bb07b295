using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Car.Display;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Replays;

/// <summary>
/// Drives a level the way a person at the keyboard would, only through keys pressed between frames: it heads for
/// each note's lane a little early or late (by its own seeded whim), lets some notes go by, now and then jolts the
/// car, starts turbo with its key some while after it is ready, pauses once and resumes from the pause menu, and
/// takes the continue after a loss. Frames are of uneven length, as in a window.
/// </summary>
internal sealed class HumanLikePlayer(int seed, int missEvery, double pauseAtSong)
{
    private readonly Random _random = new(seed);
    private int _notesSeen;
    private GameObject? _target;
    private bool _letGo;
    private double _leadSeconds;
    private int _pausedFrames = -1;
    private bool _paused;
    private int _lostFrames;

    /// <summary>Runs the level in <paramref name="host"/> until its run has ended and stayed ended; the run as it then stands.</summary>
    public RunOutcome Play(HeadlessHost host, int maxFrames = 60 * 60 * 6)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            BeforeFrame(host);
            host.Step(1, 1.0 / (45 + _random.Next(40)));
            var outcome = RunOutcome.Of(host.World);
            if (outcome.Result == RunResult.Won) return outcome;
            if (outcome.Result == RunResult.Lost && ++_lostFrames > 40)
            {
                // Sat through the intermission once: the continue.
                if (host.World.Find(Names.UICanvas)?.GetComponent<UIDisplay>()?.continueButton is { ActiveSelf: true })
                {
                    Constants.Instance!.isAdRewarded = true;
                    _lostFrames = 0;
                }
                else return outcome;
            }
        }
        throw new InvalidOperationException("the run did not end");
    }

    private void BeforeFrame(HeadlessHost host)
    {
        var world = host.World;
        if (world.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car || Constants.Instance?.song is not { } song) return;
        var t = song.Time;

        if (!_paused && _pausedFrames < 0 && t >= pauseAtSong)
        {
            host.Press(Key.Escape);
            _paused = true;
            _pausedFrames = 0;
            return;
        }
        if (_paused)
        {
            // The pause menu's back (Esc) resumes.
            if (++_pausedFrames == 30)
            {
                host.Press(Key.Escape);
                _paused = false;
            }
            return;
        }

        var display = car.UICanvas!.GetComponent<UIDisplay>()!;
        if (display.currentPercent >= UIDisplay.activationThreshold && !Constants.Instance!.comboModeActivated && _random.Next(40) == 0)
            host.Press(Key.Space);

        var offset = world.FindBehaviour<ObjectManager>()!.offset;
        if (!_target.Exists() || _target!.Tag is not (Tags.Collect or Tags.SpecialCollect or Tags.CollectLong))
        {
            _target = NextNote(world, car, offset, t);
            if (_target is null) return;
            _notesSeen++;
            _letGo = _notesSeen % missEvery == 0;
            _leadSeconds = 0.12 + _random.NextDouble() * 0.5;
        }
        if (_letGo) return;
        var noteTime = _target.GetComponent<NoteUpdate>()!.Key + offset;
        if (t < noteTime - _leadSeconds) return;
        var lane = (int)TrackGeometry.LaneAt(_target.Transform.Position.X, car.laneWidth);
        if (lane < car.currentLane) host.Press(Key.Left);
        else if (lane > car.currentLane) host.Press(Key.Right);
        else if (_random.Next(300) == 0) host.Press(_random.Next(2) == 0 ? Key.Z : Key.X);
    }

    private static GameObject? NextNote(World world, NewCarController car, float offset, double t)
    {
        GameObject? best = null;
        var bestTime = double.MaxValue;
        foreach (var note in car.gameObjs)
        {
            if (!note.Exists() || note.Tag is not (Tags.Collect or Tags.SpecialCollect or Tags.CollectLong)) continue;
            var time = note.GetComponent<NoteUpdate>()!.Key + offset;
            if (time > t - 0.05 && time < bestTime)
            {
                best = note;
                bestTime = time;
            }
        }
        return best;
    }
}
