using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Replays;

/// <summary>
/// Records the run of a level as it is driven: the clocks at its first frame, every frame's real seconds (noted
/// as the world begins the frame) and the song time its rules read, and every input the car, the display and
/// the pause report, each with the frame and slot it must be done in again. Whenever the run ends (again after
/// a continue) it hands its replay to the world's <see cref="ReplayDesk"/>.
/// </summary>
internal sealed class RunRecorder : ITapeSession
{
    private readonly World _world;
    private readonly long _startFrame;
    private readonly FrameClock _startClock;
    private readonly FrameTape _frames = new();
    private readonly List<ReplayStep> _steps = new(1024);
    private readonly Func<double, double> _filter;
    private NewCarController? _car;
    private UIDisplay? _display;
    private PauseGame? _pause;
    private AudioPlayer? _song;
    private long _realTicks, _songTicks;
    private long _earlyFrame = -1, _lateFrame = -1;
    private bool _continueShown = true;
    private bool _ended;
    private Replay? _finished;

    public RunRecorder(World world)
    {
        _world = world;
        _startFrame = world.Time.FrameCount;
        _startClock = world.CaptureClock();
        _filter = Note;
        world.FrameTimeFilter = _filter;
    }

    private int Frame => (int)(_world.Time.FrameCount - _startFrame);

    private double SongTime => _song.Exists() ? _song!.Time : 0;

    /// <summary>The frame counts whole ticks: at 60 frames a second exactly what it would, elsewhere within half a tick.</summary>
    private double Note(double realSeconds)
    {
        _realTicks = ReplayFrame.Ticks(realSeconds);
        return _realTicks / (double)ReplayFrame.TicksPerSecond;
    }

    /// <summary>
    /// From this point of the frame on, its rules read the song's clock on a whole tick, and a playback sets the
    /// same value at the same point; a pause later in the frame does not move it.
    /// </summary>
    private void HoldSongClock()
    {
        if (!_song.Exists()) return;
        _song!.ClockOverride = null;
        _songTicks = ReplayFrame.Ticks(_song.Time);
        _song.ClockOverride = _songTicks / (double)ReplayFrame.TicksPerSecond;
    }

    public void AtSlot(ReplaySlot slot)
    {
        if (slot == ReplaySlot.Early)
        {
            _earlyFrame = _world.Time.FrameCount;
            // The car exists from the level's first frame on; a level without one records nothing.
            if (Frame == 0) Attach();
            if (_car is not null) HoldSongClock();
            return;
        }
        _lateFrame = _world.Time.FrameCount;
        if (_car is null) return;
        var continueShown = _display?.continueButton is { } button && button.ActiveSelf;
        // The continue was earned in this frame's end-screen step, which the earned flag reaches before the display's.
        if (_continueShown && !continueShown) Add(Frame, ReplaySlot.Early, ReplayInput.Continue);
        _continueShown = continueShown;
        _frames.Add(new ReplayFrame(Frame == 0 ? 0 : _realTicks, _songTicks, ReplayFrame.Place(_car.Transform.Position.X), _display?.newScore ?? 0, _car.health));
    }

    /// <summary>Frames kept after a run's end: a loss stops time in the frame after it, and the lose screen counts its score then.</summary>
    public const int FramesAfterEnd = 2;

    public void AtFrameEnd()
    {
        if (_car is null || _frames.Count == 0) return;
        var ended = _car.winScreenDisplayed || RunOutcome.IsLoss(_car.health, SongTime);
        if (ended && !_ended) Finish();
        else if (ended && _finished is { } replay && _frames.Count - 1 - replay.EndFrame <= FramesAfterEnd)
        {
            var longer = replay.WithFrames(_frames.Take(_frames.Count));
            ReplayDesk.Of(_world).Amend(_world, replay, longer);
            _finished = longer;
        }
        _ended = ended;
    }

    public void End()
    {
        if (ReferenceEquals(_world.FrameTimeFilter, _filter)) _world.FrameTimeFilter = null;
        if (_song.Exists()) _song!.ClockOverride = null;
        if (_car is not null) _car.Steered -= Steered;
        if (_display is not null) _display.TurboStarted -= TurboStarted;
        if (_pause is not null) _pause.Toggled -= PauseToggled;
    }

    private void Attach()
    {
        if (_world.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car) return;
        _car = car;
        _display = car.UICanvas.Exists() ? car.UICanvas!.GetComponent<UIDisplay>() : null;
        _pause = _world.FindBehaviour<PauseGame>();
        _song = Constants.Instance?.song;
        car.Steered += Steered;
        if (_display is not null) _display.TurboStarted += TurboStarted;
        if (_pause is not null) _pause.Toggled += PauseToggled;
    }

    private void Steered(CarSteer steer)
    {
        var input = steer switch
        {
            CarSteer.LaneLeft => ReplayInput.LaneLeft,
            CarSteer.LaneRight => ReplayInput.LaneRight,
            CarSteer.JoltLeft => ReplayInput.JoltLeft,
            _ => ReplayInput.JoltRight,
        };
        // A steer made after the car's frame step (the autopilot's) first moves the car in the next frame's step.
        var afterCar = _lateFrame == _world.Time.FrameCount && !_car!.IsReadingControls;
        Add(afterCar ? Frame + 1 : Frame, ReplaySlot.Late, input);
    }

    private void TurboStarted() =>
        Add(Frame, _earlyFrame == _world.Time.FrameCount ? ReplaySlot.Late : ReplaySlot.Early, ReplayInput.Turbo);

    private void PauseToggled(bool playing) => Add(Frame, ReplaySlot.Late, playing ? ReplayInput.Resume : ReplayInput.Pause);

    private void Add(int frame, ReplaySlot slot, ReplayInput input) => _steps.Add(new ReplayStep(frame, slot, input, SongTime));

    private void Finish()
    {
        var last = _frames.Count - 1;
        var frames = _frames.Take(last + 1);
        var steps = _steps.Where(s => s.Frame <= last).OrderBy(s => s.Frame).ThenBy(s => s.Slot).ToArray();
        var outcome = RunOutcome.Of(_world);
        var loader = _world.FindBehaviour<ObjectManager>();
        var header = new ReplayHeader(ReplayDesk.GameVersion, _song.Exists() ? _song!.GameObject.Name : _world.Scenes.ActiveName,
            loader is null ? "" : ChartHash.Of(loader), Constants.Instance?.assists ?? RunAssists.None,
            SaveKeys.RepeatLanes.Read(_world.Store), SaveKeys.AudioOffset.Read(_world.Store));
        var result = new ReplayResult(outcome.Result == RunResult.Won, outcome.Score, outcome.NotesHit, outcome.NoteCount, outcome.Coins);
        _finished = new Replay(header, _startClock, frames, steps, result);
        ReplayDesk.Of(_world).Finish(_world, _finished);
    }
}
