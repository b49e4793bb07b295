using System.Numerics;

namespace Nightlane.Engine.Input;

/// <summary>
/// What the player did this frame. The host reports key, pad and pointer changes between frames, in the order
/// they happened; <see cref="NewFrame"/> starts a frame's view of them, so a press made and let go between two
/// frames still counts once in the next.
/// <para>Behaviours read the keys the game's actions stand for (<see cref="ControlBindings.GameKey"/>): such a
/// key reads as pressed when any key or pad button the player bound to an action of the moment's group
/// (<see cref="InMenus"/>) is. Keys no action of the group stands for read as themselves. A key pressed while
/// Alt or Control is held is a chord: it is down, but never pressed.</para>
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private HashSet<Key> _pressedPending = new();
    private HashSet<Key> _releasedPending = new();
    private List<Key> _pressOrderPending = new();
    private List<PointerEvent> _pointerPending = new();
    private List<string> _droppedPending = new();
    private List<string> _dropped = new();
    private HashSet<Key> _pressed = new();
    private HashSet<Key> _released = new();
    private List<Key> _pressOrder = new();
    private List<PointerEvent> _pointer = new();
    private readonly HashSet<Key> _consumed = new();
    private bool _focusLostPending;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the window has the keyboard focus (the host reports it; true without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window lost the focus since the last frame.</summary>
    public bool FocusLost { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>The player's bindings of keys and pad buttons to the game's actions.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>
    /// Whether the menus' actions are the ones read (a screen with keyboard focus is on top) rather than
    /// driving's. The screens' focus sets it each frame before any behaviour reads a key.
    /// </summary>
    public bool InMenus { get; set; }

    /// <summary>Pressed down during this frame.</summary>
    public bool WasPressed(Key key) => !_consumed.Contains(key) && Resolves(key, _pressed);

    /// <summary>
    /// Takes a press out of this frame once something has acted on it (a focused button pressed by Enter),
    /// so no later reader acts on the same press again.
    /// </summary>
    public void Consume(Key key) => _consumed.Add(key);

    public bool WasReleased(Key key) => Resolves(key, _released);

    public bool IsDown(Key key) => Resolves(key, _down);

    /// <summary>The keys and pad buttons themselves pressed this frame, in order, chords left out (rebinding reads these).</summary>
    public IReadOnlyList<Key> RawPresses => _pressOrder;

    /// <summary>This frame's pointer presses and releases, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    private bool Resolves(Key key, HashSet<Key> inputs)
    {
        var anyAction = false;
        var actions = ControlBindings.Actions;
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            if (ControlBindings.IsMenuAction(action) != InMenus || ControlBindings.GameKey(action) != key) continue;
            anyAction = true;
            var bindings = Bindings;
            if (Has(inputs, bindings.KeyOf(action, 0)) || Has(inputs, bindings.KeyOf(action, 1)) || Has(inputs, bindings.PadOf(action)))
                return true;
        }
        return !anyAction && inputs.Contains(key);
    }

    private static bool Has(HashSet<Key> inputs, Key key) => key != Key.None && inputs.Contains(key);

    /// <summary>Paths of the files the player dropped onto the window this frame, in the order given.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    // Host side.

    /// <summary>The host reports a file dropped onto the window; it is seen in the next frame.</summary>
    public void DropFile(string path) => _droppedPending.Add(path);

    public void KeyDown(Key key)
    {
        if (!_down.Add(key)) return;
        if (!IsChord(key) && _pressedPending.Add(key)) _pressOrderPending.Add(key);
    }

    public void KeyUp(Key key)
    {
        if (_down.Remove(key)) _releasedPending.Add(key);
    }

    /// <summary>A press and release within one frame (scripted input, or a tap quicker than a frame).</summary>
    public void Tap(Key key)
    {
        if (IsChord(key)) return;
        if (_pressedPending.Add(key)) _pressOrderPending.Add(key);
        _releasedPending.Add(key);
    }

    private bool IsChord(Key key) =>
        !key.IsModifier() && !key.IsPad() &&
        (_down.Contains(Key.LeftAlt) || _down.Contains(Key.RightAlt) || _down.Contains(Key.LeftControl) || _down.Contains(Key.RightControl));

    public void Pointer(Vector2 position, PointerPhase phase)
    {
        _pointerPending.Add(new PointerEvent(position, phase));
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
    /// Whether a key held for a lane change goes on changing lanes (after <see cref="RepeatDelay"/>, every
    /// <see cref="RepeatInterval"/>); off by default, when a held key changes lane once.
    /// </summary>
    public bool RepeatHeldLanes { get; set; }

    public const double RepeatDelay = 0.3;
    public const double RepeatInterval = 0.12;

    private readonly double[] _heldSince = { double.NaN, double.NaN };
    private readonly double[] _repeatedAt = { double.NaN, double.NaN };

    /// <summary>Makes the changes reported since the last frame this frame's input (<paramref name="now"/>: real seconds, for repeats).</summary>
    public void NewFrame(double now)
    {
        NewFrame();
        if (RepeatHeldLanes && !InMenus)
        {
            Repeat(GameAction.LaneLeft, 0, now);
            Repeat(GameAction.LaneRight, 1, now);
        }
        else
        {
            _heldSince[0] = _heldSince[1] = double.NaN;
        }
    }

    /// <summary>A held lane key presses again once it has been held long enough, then at each interval.</summary>
    private void Repeat(GameAction action, int index, double now)
    {
        var held = HeldInput(action);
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

    private Key HeldInput(GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is var key && Has(_down, key)) return key;
        return Has(_down, Bindings.PadOf(action)) ? Bindings.PadOf(action) : Key.None;
    }

    /// <summary>Makes the changes reported since the last frame this frame's input.</summary>
    public void NewFrame()
    {
        // The pending sets become this frame's and last frame's are emptied for the next: nothing is allocated.
        (_pressed, _pressedPending) = (_pressedPending, _pressed);
        (_released, _releasedPending) = (_releasedPending, _released);
        (_pressOrder, _pressOrderPending) = (_pressOrderPending, _pressOrder);
        (_pointer, _pointerPending) = (_pointerPending, _pointer);
        (_dropped, _droppedPending) = (_droppedPending, _dropped);
        _droppedPending.Clear();
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        _pressedPending.Clear();
        _releasedPending.Clear();
        _pressOrderPending.Clear();
        _pointerPending.Clear();
        _consumed.Clear();
    }
}
