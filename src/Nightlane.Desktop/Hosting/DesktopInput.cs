using System.Numerics;
using Raylib_cs;
using Nightlane.Engine.Input;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// Reports the keyboard and mouse to the world once per frame: key presses and releases, mouse presses and
/// releases as pointer events (a click stands for a touch), the pointer position and the window size, all
/// in window pixels.
/// </summary>
internal sealed class DesktopInput
{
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
    };

    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _downNow = new();

    /// <summary>The game keys a raylib key stands for (tests and tools).</summary>
    public static IEnumerable<Key> GameKeysFor(KeyboardKey key) => Keys.Where(k => k.Raylib == key).Select(k => k.Game);

    public void Report(InputState input, int renderWidth, int renderHeight)
    {
        input.ScreenWidth = renderWidth;
        input.ScreenHeight = renderHeight;
        input.ReportFocus(Raylib.IsWindowFocused());

        _downNow.Clear();
        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) _downNow.Add(key);
            // Down and up again between two frames: still a press the game should see.
            else if (Raylib.IsKeyPressed(raylibKey) && !_down.Contains(key)) input.Tap(key);
        }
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

    /// <summary>Whether the player asked for the fullscreen switch this frame (F11, or Alt with Enter).</summary>
    public static bool FullscreenToggleAsked() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) &&
         (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
}
