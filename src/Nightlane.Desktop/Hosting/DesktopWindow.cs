using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The game's window: resizable, 1280×720 unless asked otherwise, vsync on unless a benchmark wants every
/// frame as fast as it comes, and a borderless fullscreen switch. Escape belongs to the game, so it does not
/// close the window; only the window's close button (or the game quitting) does.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Nightlane";

    private bool _closed;

    private DesktopWindow() { }

    /// <summary>Opens the window, or returns null when there is no display or it could not be opened.</summary>
    public static DesktopWindow? Open(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // raylib reports every step of its start-up; a failed start is reported by the caller in one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        return new DesktopWindow();
    }

    /// <summary>Whether the player closed the window.</summary>
    public bool CloseRequested => _closed || Raylib.WindowShouldClose();

    /// <summary>Size of the drawable area in pixels.</summary>
    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());

    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
    }
}
