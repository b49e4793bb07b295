using Nightlane.Game.Level;

namespace Nightlane;

/// <summary>How the game was asked to start, read from the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window and without sound, on a virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Folder of the saved data; the user's own folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Quit after this many frames; run until closed when null.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print frame-time figures at exit; frames are made as fast as they can be.</summary>
    public bool Bench { get; init; }

    /// <summary>Start in this scene instead of "Main Menu".</summary>
    public string? SceneName { get; init; }

    /// <summary>Start in the level of this title.</summary>
    public string? LevelTitle { get; init; }

    /// <summary>The car drives itself as a perfect player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Play this chart file in the first level's scene and song, with chart times as song times.</summary>
    public string? ChartPath { get; init; }

    /// <summary>Play back this replay file in its level.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write the replay of every run that ends to this file.</summary>
    public string? SaveReplayPath { get; init; }

    /// <summary>The level these options ask for (none when they ask for the menus).</summary>
    public LevelRun Level => new(LevelTitle, ChartPath, Autoplay);

    /// <summary>Measure how much the picture changes from frame to frame and print it at exit.</summary>
    public bool MeasureCalm { get; init; }

    /// <summary>Fullscreen (true) or windowed (false) for this launch only; null follows the player's setting.</summary>
    public bool? FullscreenThisLaunch { get; init; }

    /// <summary>Show every log line on the console, diagnostics too.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// In the window, step the game as a headless run does (1/60 s a frame, the virtual sound device, a fixed
    /// random seed), so a frame can be compared picture for picture between two builds.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Puts the game into the world the launch makes.</summary>
    public Action<Nightlane.Engine.World> InstallGame { get; init; } = Nightlane.Game.NightlaneGame.Install;

    /// <summary>Print the process's memory at fixed points of every play of a level (<see cref="MemoryReport"/>).</summary>
    public bool MemoryReport { get; init; }
}
