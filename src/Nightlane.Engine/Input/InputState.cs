using System.Diagnostics;
using System.Numerics;

namespace Nightlane.Engine.Input;

/// <summary>
/// What the player did this frame. The host reports key, pad and pointer changes between frames, in the order
/// they happened; <see cref="NewFrame"/> starts a frame's view of them, so a press made and let go between two
/// frames still counts once in the next.
/// <para>Behaviours ask for the actions the game gave (<see cref="Use"/>): an action reads as pressed when any key
/// or pad button the player bound to it is. One group is read at a time, play's or the menus'
/// (<see cref="InMenus"/>), so one key may serve an action of each. An action of the other group reads as the key
/// it is known by (its first default, <see cref="InputAction.DefaultKey"/>) reads in the group of the moment: as
/// that group's action known by the same key or, with none, as the key itself; so a play key that no menu action
/// shares still reaches a behaviour reading it under a menu. A key pressed while Alt or Control is held is a
/// chord: it is down, but never pressed.</para>
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private HashSet<Key> _pressedPending = new();
    private HashSet<Key> _releasedPending = new();
    private List<Key> _pressOrderPending = new();
    private HashSet<Key> _chords = new();
    private HashSet<Key> _chordsPending = new();
    private List<long> _pressAtPending = new();
    private List<PointerEvent> _pointerPending = new();
    private List<string> _droppedPending = new();
    private readonly System.Text.StringBuilder _typedPending = new();
    private string _typed = "";
    private float _wheelPending;
    private List<string> _dropped = new();
    private HashSet<Key> _pressed = new();
    private HashSet<Key> _released = new();
    private List<Key> _pressOrder = new();
    private List<long> _pressAt = new();
    private readonly List<double> _pressAges = new();
    private List<PointerEvent> _pointer = new();
    private readonly HashSet<Key> _consumed = new();
    private bool _focusLostPending;
    private double[] _heldSince = [];
    private double[] _repeatedAt = [];
    private long _frameBegan;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the window has the keyboard focus (the host reports it; true without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window lost the focus since the last frame.</summary>
    public bool FocusLost { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>Whether any gamepad button (or stick push) has been pressed since the game started.</summary>
    public bool PadUsed { get; private set; }

    /// <summary>The player's bindings of keys and pad buttons to the game's actions.</summary>
    public ControlBindings Bindings { get; private set; } = new(ActionSet.None);

    /// <summary>The actions the game gave.</summary>
    public ActionSet Actions => Bindings.Actions;

    /// <summary>Takes the game's actions, each bound to its defaults; the bindings of any actions before are gone.</summary>
    public void Use(ActionSet actions)
    {
        Bindings = new ControlBindings(actions);
        _heldSince = new double[actions.Count];
        _repeatedAt = new double[actions.Count];
        Array.Fill(_heldSince, double.NaN);
        Array.Fill(_repeatedAt, double.NaN);
    }

    /// <summary>
    /// Whether the menus' actions are the ones read (a screen with keyboard focus is on top) rather than
    /// play's. The screens' focus sets it each frame before any behaviour reads an action.
    /// </summary>
    public bool InMenus { get; set; }

    /// <summary>Pressed down during this frame (an action of the other group as the class summary says).</summary>
    public bool WasPressed(InputAction action) => !_consumed.Contains(action.DefaultKey) && Resolves(action, _pressed);

    /// <summary>
    /// Takes the action's press out of this frame once something has acted on it (a focused button clicked by
    /// confirm), so no later reader acts on the same press again: not as this action, nor as the other group's
    /// action known by the same key, nor as that key.
    /// </summary>
    public void Consume(InputAction action) => _consumed.Add(action.DefaultKey);

    /// <summary>The key or pad button itself pressed down during this frame, whatever actions it is bound to.</summary>
    public bool WasKeyPressed(Key key) => !_consumed.Contains(key) && _pressed.Contains(key);

    /// <summary>Takes the key's own press out of this frame (see <see cref="Consume(InputAction)"/>).</summary>
    public void ConsumeKey(Key key) => _consumed.Add(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    /// <summary>Whether the key was pressed this frame while Control was held (Ctrl+S), a chord that never reads as the key alone.</summary>
    public bool WasControlChordPressed(Key key) => _chords.Contains(key);

    /// <summary>Whether either Control key is down.</summary>
    public bool IsControlHeld => _down.Contains(Key.LeftControl) || _down.Contains(Key.RightControl);

    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>The keys and pad buttons themselves pressed this frame, in order, chords left out (rebinding reads these).</summary>
    public IReadOnlyList<Key> RawPresses => _pressOrder;

    /// <summary>
    /// How long before this frame began each of <see cref="RawPresses"/> went down, in real seconds, in the same
    /// order: what a host knows of a press's moment within the frame it arrived in (0 when it only knows the frame).
    /// </summary>
    public IReadOnlyList<double> RawPressAges => _pressAges;

    /// <summary>This frame's pointer presses and releases, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    /// <summary>
    /// The moment (<see cref="Stopwatch.GetTimestamp"/>) of the latest key press, pointer press or release this
    /// frame took in: what a choice made this frame answered. Where the host told no moment of it, or the frame
    /// took in none, the moment the frame took its input (it can only have been earlier).
    /// </summary>
    public long LatestInputAt()
    {
        long latest = 0;
        for (var i = 0; i < _pressAt.Count; i++) latest = Math.Max(latest, _pressAt[i]);
        for (var i = 0; i < _pointer.Count; i++) latest = Math.Max(latest, _pointer[i].Timestamp);
        if (latest == 0 || (_frameBegan != 0 && latest > _frameBegan)) return _frameBegan != 0 ? _frameBegan : Stopwatch.GetTimestamp();
        return latest;
    }

    private bool Resolves(InputAction action, HashSet<Key> inputs)
    {
        var index = Actions.IndexOf(action);
        if (action.IsMenu != InMenus)
        {
            index = Actions.KnownBySameKey(index);
            if (index < 0) return action.DefaultKey != Key.None && inputs.Contains(action.DefaultKey);
        }
        return Bindings.AnyIn(index, inputs);
    }

    /// <summary>The characters typed this frame, as the keyboard's layout makes them (a list jumps to what is typed).</summary>
    public string TypedText => _typed;

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player (up a list).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Paths of the files the player dropped onto the window this frame, in the order given.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    // Host side.

    /// <summary>The host reports a character typed; it is seen in the next frame.</summary>
    public void Type(char c)
    {
        if (!char.IsControl(c)) _typedPending.Append(c);
    }

    /// <summary>The host reports the wheel turned by <paramref name="notches"/>; seen in the next frame.</summary>
    public void Wheel(float notches) => _wheelPending += notches;

    /// <summary>The host reports a file dropped onto the window; it is seen in the next frame.</summary>
    public void DropFile(string path) => _droppedPending.Add(path);

    /// <summary>
    /// The key went down; <paramref name="timestamp"/>, when the host knows it, is the moment it did
    /// (<see cref="Stopwatch.GetTimestamp"/>), else 0 for "as the next frame begins".
    /// </summary>
    public void KeyDown(Key key, long timestamp = 0)
    {
        if (!_down.Add(key)) return;
        if (!IsChord(key)) AddPress(key, timestamp);
        else if (IsControlHeld) _chordsPending.Add(key);
    }

    public void KeyUp(Key key)
    {
        if (_down.Remove(key)) _releasedPending.Add(key);
    }

    /// <summary>A press and release within one frame (scripted input, or a tap quicker than a frame).</summary>
    public void Tap(Key key, long timestamp = 0)
    {
        if (IsChord(key))
        {
            if (IsControlHeld) _chordsPending.Add(key);
            return;
        }
        AddPress(key, timestamp);
        _releasedPending.Add(key);
    }

    private void AddPress(Key key, long timestamp)
    {
        if (key.IsPad()) PadUsed = true;
        if (!_pressedPending.Add(key)) return;
        _pressOrderPending.Add(key);
        _pressAtPending.Add(timestamp);
    }

    private bool IsChord(Key key) =>
        !key.IsModifier() && !key.IsPad() &&
        (_down.Contains(Key.LeftAlt) || _down.Contains(Key.RightAlt) || _down.Contains(Key.LeftControl) || _down.Contains(Key.RightControl));

    /// <summary>The pointer went down or up; <paramref name="timestamp"/> as for <see cref="KeyDown"/>.</summary>
    public void Pointer(Vector2 position, PointerPhase phase, long timestamp = 0)
    {
        _pointerPending.Add(new PointerEvent(position, phase, timestamp));
        PointerPosition = position;
        PointerHeld = phase == PointerPhase.Down;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>The host reports whether the window has the focus; a loss is seen in the next frame.</summary>
    public void ReportFocus(bool focused)
    {
        if (HasFocus && !focused) _focusLostPending = true;
        HasFocus = focused;
    }

    /// <summary>
    /// Whether a key held for an action that repeats while held (<see cref="InputAction.RepeatsWhileHeld"/>) goes on
    /// pressing it while its group is read (after <see cref="RepeatDelay"/>, every <see cref="RepeatInterval"/>); off
    /// by default, when a held key presses its action once.
    /// </summary>
    public bool RepeatHeld { get; set; }

    public const double RepeatDelay = 0.3;
    public const double RepeatInterval = 0.12;

    /// <summary>Makes the changes reported since the last frame this frame's input (<paramref name="now"/>: real seconds, for repeats).</summary>
    public void NewFrame(double now)
    {
        NewFrame();
        var actions = Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (!action.RepeatsWhileHeld) continue;
            if (RepeatHeld && action.IsMenu == InMenus) Repeat(i, now);
            else _heldSince[i] = double.NaN;
        }
    }

    /// <summary>A held key of the action presses again once it has been held long enough, then at each interval.</summary>
    private void Repeat(int index, double now)
    {
        var held = Bindings.FirstIn(index, _down);
        if (held == Key.None || _pressed.Contains(held))
        {
            _heldSince[index] = held == Key.None ? double.NaN : now;
            _repeatedAt[index] = double.NaN;
            return;
        }
        if (double.IsNaN(_heldSince[index])) _heldSince[index] = now;
        var due = double.IsNaN(_repeatedAt[index]) ? _heldSince[index] + RepeatDelay : _repeatedAt[index] + RepeatInterval;
        if (now + 1e-9 < due) return;
        _repeatedAt[index] = now;
        _pressed.Add(held);
    }

    /// <summary>Makes the changes reported since the last frame this frame's input.</summary>
    public void NewFrame()
    {
        // The pending sets become this frame's and last frame's are emptied for the next: nothing is allocated.
        (_pressed, _pressedPending) = (_pressedPending, _pressed);
        (_released, _releasedPending) = (_releasedPending, _released);
        (_pressOrder, _pressOrderPending) = (_pressOrderPending, _pressOrder);
        (_chords, _chordsPending) = (_chordsPending, _chords);
        _chordsPending.Clear();
        (_pressAt, _pressAtPending) = (_pressAtPending, _pressAt);
        var now = Stopwatch.GetTimestamp();
        _frameBegan = now;
        _pressAges.Clear();
        for (var i = 0; i < _pressAt.Count; i++)
            _pressAges.Add(_pressAt[i] == 0 ? 0 : Math.Max(0, (now - _pressAt[i]) / (double)Stopwatch.Frequency));
        (_pointer, _pointerPending) = (_pointerPending, _pointer);
        (_dropped, _droppedPending) = (_droppedPending, _dropped);
        _droppedPending.Clear();
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        WheelDelta = _wheelPending;
        _wheelPending = 0;
        // Text is rare: a frame with none allocates nothing.
        _typed = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
        _pressedPending.Clear();
        _releasedPending.Clear();
        _pressOrderPending.Clear();
        _pressAtPending.Clear();
        _pointerPending.Clear();
        _consumed.Clear();
    }
}
