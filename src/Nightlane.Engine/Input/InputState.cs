using System.Numerics;

namespace Nightlane.Engine.Input;

/// <summary>
/// What the player did this frame. The host reports key and pointer changes between frames;
/// <see cref="NewFrame"/> starts a frame's view of them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedPending = new();
    private readonly HashSet<Key> _releasedPending = new();
    private readonly List<PointerEvent> _pointerPending = new();
    private HashSet<Key> _pressed = new();
    private HashSet<Key> _released = new();
    private List<PointerEvent> _pointer = new();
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

    /// <summary>Pressed down during this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>
    /// Takes a press out of this frame once something has acted on it (a focused button pressed by Enter),
    /// so no later reader acts on the same press again.
    /// </summary>
    public void Consume(Key key) => _pressed.Remove(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>This frame's pointer presses and releases, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    // Host side.

    public void KeyDown(Key key)
    {
        if (_down.Add(key)) _pressedPending.Add(key);
    }

    public void KeyUp(Key key)
    {
        if (_down.Remove(key)) _releasedPending.Add(key);
    }

    /// <summary>A press and release within one frame (scripted input, or a very quick tap).</summary>
    public void Tap(Key key)
    {
        _pressedPending.Add(key);
        _releasedPending.Add(key);
    }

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

    /// <summary>Makes the changes reported since the last frame this frame's input.</summary>
    public void NewFrame()
    {
        _pressed = new HashSet<Key>(_pressedPending);
        _released = new HashSet<Key>(_releasedPending);
        _pointer = new List<PointerEvent>(_pointerPending);
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        _pressedPending.Clear();
        _releasedPending.Clear();
        _pointerPending.Clear();
    }
}
