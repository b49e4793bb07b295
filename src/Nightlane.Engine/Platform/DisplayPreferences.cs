namespace Nightlane.Engine.Platform;

/// <summary>
/// How the player wants the window: fullscreen (borderless, on the window's monitor) or windowed at its last
/// place and size, vsync, and a frame cap. The game sets them; the window applies a change in the next frame
/// and reports where the windowed window stands, so the game can keep it. Headless, nothing reads them.
/// </summary>
public sealed class DisplayPreferences
{
    /// <summary>The scenes' own frame rates (the cap as the game has always run).</summary>
    public const int GameRate = -1;

    public const int Unlimited = 0;

    /// <summary>The caps the player can choose, in the settings' order.</summary>
    public static readonly int[] FrameCaps = { GameRate, 60, 120, 144, 240, Unlimited };

    public bool Fullscreen { get; set; }

    /// <summary>What the window's title bar says besides the game's name (unsaved work in an editor); null for the name alone.</summary>
    public string? TitleDetail { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary><see cref="GameRate"/>, <see cref="Unlimited"/>, or frames per second.</summary>
    public int FrameCap { get; set; } = GameRate;

    /// <summary>The windowed window's last place and size in screen units, when known.</summary>
    public WindowPlacement? Placement { get; private set; }

    /// <summary>Raised when the window reports a new place or size, or the fullscreen switch was used.</summary>
    public event Action? WindowChanged;

    /// <summary>The place and size to open at (the game's saved one), without raising <see cref="WindowChanged"/>.</summary>
    public void RestorePlacement(WindowPlacement placement) => Placement = placement;

    /// <summary>The window reports where it stands while windowed.</summary>
    public void ReportPlacement(WindowPlacement placement)
    {
        if (placement == Placement) return;
        Placement = placement;
        WindowChanged?.Invoke();
    }

    /// <summary>The window reports the player's own fullscreen switch (F11, Alt+Enter).</summary>
    public void ReportFullscreen(bool fullscreen)
    {
        if (fullscreen == Fullscreen) return;
        Fullscreen = fullscreen;
        WindowChanged?.Invoke();
    }

    /// <summary>The frame rate to wait for: the cap, or the scene's own rate.</summary>
    public int RateFor(int sceneRate) => FrameCap == GameRate ? sceneRate : FrameCap;
}

/// <summary>A window's place on the desktop and its size, in screen units.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
