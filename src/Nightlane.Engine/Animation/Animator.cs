/*
 * Runs a per-object cursor, the current state and the seconds spent in it, over a controller that
 * holds the states and transitions. Each frame advances the time, fires the events just passed,
 * takes at most one transition and then applies the resulting state. Parameters only store values
 * for transition conditions to read, so setting one changes nothing until the next frame's pass.
 */
namespace Nightlane.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationController"/> on its object: float, bool and trigger parameters, the
/// current state of its one layer, and the state's effect applied every frame on the game clock.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimationState? _state;
    private float _stateTime;

    public AnimationController? Controller { get; set; }

    /// <summary>Playback rate; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Follow real time rather than game time (screens shown while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public string CurrentStateName => EnsureState()?.Name ?? "";

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _stateTime;

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    /// <summary>
    /// A set trigger stays set until a transition naming it is taken or it is reset; setting it
    /// twice counts once.
    /// </summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps straight into a state from its beginning.</summary>
    public void Play(string state)
    {
        if (Controller?.State(state) is { } s) Enter(s);
    }

    public override void OnFrame()
    {
        var state = EnsureState();
        if (state is null || Controller is null) return;
        var dt = (UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * Speed;
        var before = _stateTime;
        _stateTime += dt;
        // The time here is not wrapped, so a looping state fires each event on its first pass
        // only. Going from 0.48 to 0.51 fires an event at 0.5.
        foreach (var (time, action) in state.Events)
            if (before < time && _stateTime >= time) action(this);

        var atEnd = !state.Loop && _stateTime >= state.Length;
        foreach (var t in Controller.Transitions)
        {
            if (t.From is not null && t.From != state.Name) continue;
            // Without this, a from-any transition whose condition stays true would restart its own
            // target every frame.
            if (t.From is null && t.To == state.Name) continue;
            if (t.AtEnd && !atEnd) continue;
            if (t.Condition is not null && !t.Condition(this)) continue;
            if (t.Trigger is not null) _triggers.Remove(t.Trigger);
            if (Controller.State(t.To) is { } next)
            {
                Enter(next);
                state = next;
            }
            break;
        }
        // At 2.5 s, a state of length 1 gets 0.5 if it loops and 1 if not. The length check avoids
        // a remainder by zero, which is NaN.
        var time2 = state.Loop && state.Length > 0 ? _stateTime % state.Length : Math.Min(_stateTime, state.Length);
        state.Apply?.Invoke(this, time2);
    }

    /// <summary>
    /// Picks the entry state on first need, so the controller can be assigned after construction.
    /// </summary>
    private AnimationState? EnsureState()
    {
        if (_state is null && Controller?.EntryState is { } entry) _state = Controller.State(entry);
        return _state;
    }

    private void Enter(AnimationState s)
    {
        _state = s;
        _stateTime = 0;
    }

    /// <summary>
    /// Gives the copy its own parameter collections, keeping their values, and clears the state so
    /// that it begins at the entry state.
    /// </summary>
    protected override void OnCopied()
    {
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _state = null;
        _stateTime = 0;
    }
}
