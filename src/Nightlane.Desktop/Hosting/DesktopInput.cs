using System.Numerics;
using Nightlane.Engine.Input;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Reports the keyboard, the first gamepad and the mouse to the world once per frame. Key presses come from
/// raylib's queue of presses since the last frame, in order, so a key pressed and let go between two frames
/// still counts (raylib's per-frame key state alone would lose it); releases come from the keys no longer
/// down. Held keys never repeat a press. Mouse presses and releases are pointer events (a click stands for a
/// touch); the pointer position and the window size are in window pixels.
/// </summary>
internal sealed class DesktopInput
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
            var key = EngineKey((KeyboardKey)code);
            if (key == Key.None || _down.Contains(key)) continue;
            if (_downNow.Contains(key))
            {
                _down.Add(key);
                input.KeyDown(key);
            }
            else input.Tap(key);
        }
        // Whatever the queue missed (it holds a few presses a frame; the pad has none) goes down now.
        foreach (var key in _downNow)
            if (_down.Add(key)) input.KeyDown(key);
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
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Pointer(mouse, PointerPhase.Down);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Pointer(mouse, PointerPhase.Up);
        input.MovePointer(mouse);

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

    /// <summary>Whether the player asked for the fullscreen switch this frame (F11, or Alt with Enter).</summary>
    public static bool FullscreenToggleAsked() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) &&
         (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
}
