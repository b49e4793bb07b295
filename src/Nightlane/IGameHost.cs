using Nightlane.Engine;

namespace Nightlane;

/// <summary>What the launcher drives: a world, frame by frame, in a window or without one.</summary>
internal interface IGameHost : IDisposable
{
    World World { get; }

    /// <summary>False once the player closed the window.</summary>
    bool IsOpen { get; }

    /// <summary>Runs one frame and returns the seconds it took to make; saves it when a path is given.</summary>
    double RunFrame(string? screenshotPath);

    /// <summary>Saves the current picture when no frame saved one (the window was closed, the game quit).</summary>
    void SaveScreenshot(string path);
}
