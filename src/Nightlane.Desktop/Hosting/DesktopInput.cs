using System.Numerics;
using Nightlane.Engine.Input;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Reports the keyboard, the first gamepad and the mouse to the world once per frame. Key presses come from
/// raylib's queue of presses since the last frame, in order, so a key pressed and let go between two frames
/// still counts (raylib's per-frame key state alone would lose it); releases come from the keys no longer
/// down. Held keys never repeat a press. Each press carries the moment it went down: the X server's own
/// record of it where there is one (<see cref="XRawInput"/>), else the moment of the poll that saw it. Mouse
/// presses and releases are pointer events (a click stands for a touch), a click shorter than a frame
/// included where the X server tells of it (<see cref="ClickTimeline"/>); the pointer position and the window
/// size are in window pixels.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private const int Pad = 0;

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Z, Key.Z), (KeyboardKey.X, Key.X), (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D),
        (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G),
        (KeyboardKey.H, Key.H), (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L),
        (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.Q, Key.Q), (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.W, Key.W), (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
    };

    private static readonly (GamepadButton Raylib, Key Game)[] PadButtons =
    {
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.RightFaceDown, Key.PadSouth), (GamepadButton.RightFaceRight, Key.PadEast),
        (GamepadButton.RightFaceLeft, Key.PadWest), (GamepadButton.RightFaceUp, Key.PadNorth),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder), (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.MiddleRight, Key.PadStart), (GamepadButton.MiddleLeft, Key.PadSelect),
    };

    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _downNow = new();
    private readonly StickPushes _stick = new();
    private readonly XRawInput? _raw = XRawInput.TryOpen();
    private readonly KeyPressTimes _pressTimes = new();
    private readonly ClickTimeline _clicks = new();
    private readonly List<RawInputEvent> _buttons = new();
    private long _polledAt;
    private Action<Vector2, PointerPhase, long>? _reportPointer;

    /// <summary>Whether presses come with the moments the X server recorded (rather than the frame's poll).</summary>
    public bool HasServerTimes => _raw is not null;

    /// <summary>
    /// Called right after raylib polled the window's events (the end of drawing): what the X server recorded
    /// up to now is read, so it matches what the poll saw.
    /// </summary>
    public void Polled()
    {
        _polledAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_raw is null) return;
        _raw.Fetch();
        _pressTimes.Add(_raw.Events);
        foreach (var e in _raw.Events)
            if (e.Kind is RawInputKind.ButtonDown or RawInputKind.ButtonUp) _buttons.Add(e);
    }

    /// <summary>The game keys a raylib key stands for (tests and tools).</summary>
    public static IEnumerable<Key> EngineKeysFor(KeyboardKey key) => Keys.Where(k => k.Raylib == key).Select(k => k.Game);

    public void Report(InputState input, int renderWidth, int renderHeight)
    {
        input.ScreenWidth = renderWidth;
        input.ScreenHeight = renderHeight;
        input.ReportFocus(Raylib.IsWindowFocused());

        _downNow.Clear();
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyDown(raylibKey)) _downNow.Add(key);
        ReportPad();

        // The presses since the last frame, in the order they came: one still held goes down, one already let
        // go is a tap. A key that was already down (a repeat) presses nothing.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var at = _pressTimes.Claim(code, _polledAt);
            var key = EngineKey((KeyboardKey)code);
            if (key == Key.None || _down.Contains(key)) continue;
            if (_downNow.Contains(key))
            {
                _down.Add(key);
                input.KeyDown(key, at);
            }
            else input.Tap(key, at);
        }
        _pressTimes.EndFrame();
        // Whatever the queue missed (it holds a few presses a frame; the pad has none) goes down now.
        foreach (var key in _downNow)
            if (_down.Add(key)) input.KeyDown(key, _polledAt);
        _down.RemoveWhere(key =>
        {
            if (_downNow.Contains(key)) return false;
            input.KeyUp(key);
            return true;
        });

        // On a high-density display the mouse moves in screen units, smaller than pixels.
        var screenW = Math.Max(1, Raylib.GetScreenWidth());
        var screenH = Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition() * new Vector2(renderWidth / (float)screenW, renderHeight / (float)screenH);
        // The server's record is this window's while it has the keyboard and the pointer.
        var ours = _raw is not null && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        _clicks.Report(Raylib.IsMouseButtonDown(MouseButton.Left), mouse, _polledAt, ours ? _buttons : null, _reportPointer ??= input.Pointer);
        _buttons.Clear();
        input.MovePointer(mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(wheel);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.Type((char)c);

        if (Raylib.IsFileDropped())
        {
            var dropped = Raylib.LoadDroppedFiles();
            for (uint i = 0; i < dropped.Count; i++) input.DropFile(dropped[i]);
            Raylib.UnloadDroppedFiles(dropped);
        }
    }

    /// <summary>The first gamepad's buttons, with the left stick's pushes as the D-pad.</summary>
    private void ReportPad()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _stick.Update(0f, 0f);
            return;
        }
        foreach (var (button, key) in PadButtons)
            if (Raylib.IsGamepadButtonDown(Pad, button)) _downNow.Add(key);
        _stick.Update(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        if (_stick.Horizontal != Key.None) _downNow.Add(_stick.Horizontal);
        if (_stick.Vertical != Key.None) _downNow.Add(_stick.Vertical);
    }

    private static Key EngineKey(KeyboardKey raylibKey)
    {
        foreach (var (r, g) in Keys)
            if (r == raylibKey) return g;
        return Key.None;
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>Whether the player asked for the fullscreen switch this frame (F11, or Alt with Enter).</summary>
    public static bool FullscreenToggleAsked() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) &&
         (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
}
