using System.Numerics;

namespace Nightlane.Engine.Input;

/// <summary>
/// What the player did this frame. The host reports key and pointer changes between frames;
/// <see cref="NewFrame"/> starts a frame's view of them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private HashSet<Key> _pressedPending = new();
    private HashSet<Key> _releasedPending = new();
    private List<PointerEvent> _pointerPending = new();
    private List<string> _droppedPending = new();
    private List<string> _dropped = new();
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

    /// <summary>Paths of the files the player dropped onto the window this frame, in the order given.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    // Host side.

    /// <summary>The host reports a file dropped onto the window; it is seen in the next frame.</summary>
    public void DropFile(string path) => _droppedPending.Add(path);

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
        // The pending sets become this frame's and last frame's are emptied for the next: nothing is allocated.
        (_pressed, _pressedPending) = (_pressedPending, _pressed);
        (_released, _releasedPending) = (_releasedPending, _released);
        (_pointer, _pointerPending) = (_pointerPending, _pointer);
        (_dropped, _droppedPending) = (_droppedPending, _dropped);
        _droppedPending.Clear();
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        _pressedPending.Clear();
        _releasedPending.Clear();
        _pointerPending.Clear();
    }
}
