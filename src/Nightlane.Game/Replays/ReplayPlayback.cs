using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Replays;

/// <summary>
/// Plays a replay back in the level it was recorded in: the clocks as they stood at its first frame, every
/// frame on its recorded real seconds with the song clock its rules read, and each input done again in its
/// frame and slot, the car taking none of the player's controls. The rules do the rest, so the run comes out
/// as it was. In a window the heard song is moved back into step when the picture falls behind it.
/// </summary>
internal sealed class ReplayPlayback : ITapeSession
{
    /// <summary>How far the song heard may drift from the replay's clock before it is moved back into step.</summary>
    public const double DriftSeconds = 0.1;

    private readonly World _world;
    private readonly Replay _replay;
    private readonly Func<double, double> _filter;
    private NewCarController? _car;
    private UIDisplay? _display;
    private PauseGame? _pause;
    private readonly AudioPlayer? _song;
    private int _frame;
    private int _next;

    public ReplayPlayback(World world, Replay replay)
    {
        _world = world;
        _replay = replay;
        _filter = NextFrame;
        _song = Constants.Instance?.song;
        if (Constants.Instance is { } settings) settings.assists = replay.Header.Assists;
        world.RestoreClock(replay.StartClock);
        world.FrameTimeFilter = _filter;
        ReplayDesk.Of(world).Playback = this;
        ReplayDesk.Of(world).WatchedOutcome = null;
    }

    /// <summary>True once every recorded frame has been played: the run stands as it ended.</summary>
    public bool Over { get; private set; }

    public Replay Replay => _replay;

    private double NextFrame(double realSeconds)
    {
        _frame++;
        if (_frame < _replay.Frames.Count) return _replay.Frames[_frame].RealSeconds;
        Stop();
        return realSeconds;
    }

    public void AtSlot(ReplaySlot slot)
    {
        if (Over) return;
        if (_car is null && !Attach()) return;
        // The song clock the recording held from this point of the frame on.
        if (slot == ReplaySlot.Early && _song.Exists()) _song!.ClockOverride = _replay.Frames[_frame].SongTime;
        while (_next < _replay.Steps.Count && _replay.Steps[_next] is var step && step.Frame <= _frame)
        {
            if (step.Frame == _frame && step.Slot > slot) break;
            _next++;
            if (step.Frame == _frame) Do(step.Input);
        }
        if (slot == ReplaySlot.Late) KeepSongInStep();
    }

    public void AtFrameEnd()
    {
        if (_frame == _replay.EndFrame) ReplayDesk.Of(_world).WatchedOutcome = RunOutcome.Of(_world);
    }

    public void End() => Stop();

    private void Stop()
    {
        Over = true;
        var desk = ReplayDesk.Of(_world);
        if (ReferenceEquals(desk.Playback, this)) desk.Playback = null;
        if (ReferenceEquals(_world.FrameTimeFilter, _filter)) _world.FrameTimeFilter = null;
        if (_song.Exists()) _song!.ClockOverride = null;
    }

    private bool Attach()
    {
        if (_world.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car) return false;
        _car = car;
        car.takesControls = false;
        _display = car.UICanvas.Exists() ? car.UICanvas!.GetComponent<UIDisplay>() : null;
        _pause = _world.FindBehaviour<PauseGame>();
        return true;
    }

    private void Do(ReplayInput input)
    {
        switch (input)
        {
            case ReplayInput.LaneLeft: _car!.MoveLeft(); break;
            case ReplayInput.LaneRight: _car!.MoveRight(); break;
            case ReplayInput.JoltLeft: _car!.JoltLeft(); break;
            case ReplayInput.JoltRight: _car!.JoltRight(); break;
            case ReplayInput.Turbo: _display?.ActivateCombometer(); break;
            case ReplayInput.Pause when _pause is { isPlaying: true }: _pause.TogglePauseNoUI(); break;
            case ReplayInput.Resume when _pause is { isPlaying: false }: _pause.TogglePauseNoUI(); break;
            case ReplayInput.Continue when Constants.Instance is { } settings: settings.isAdRewarded = true; break;
        }
    }

    /// <summary>The song heard is moved to the replay's clock when a slow picture has let the two drift apart.</summary>
    private void KeepSongInStep()
    {
        if (!_song.Exists() || !_song!.IsPlaying || _song.ClockOverride is not { } recorded) return;
        _song.ClockOverride = null;
        var heard = _song.Time;
        if (Math.Abs(heard - recorded) > DriftSeconds) _song.Time = recorded;
        _song.ClockOverride = recorded;
    }
}
