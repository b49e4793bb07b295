namespace Nightlane.Engine.Platform;

/// <summary>Services of the machine the game runs on; they outlive scenes.</summary>
public sealed class PlatformServices
{
    public IWebBrowser Browser { get; set; } = new RecordingWebBrowser();

    /// <summary>How the player wants the window (fullscreen, vsync, frame cap).</summary>
    public DisplayPreferences Display { get; } = new();

    public IFolderOpener Folders { get; set; } = new RecordingFolderOpener();

    /// <summary>
    /// Whether someone plays: a person at the window, or a stand-in driver that acts as one. A run with
    /// nobody playing (a headless check) shows nothing that would wait for a player.
    /// </summary>
    public bool PlayerPresent { get; set; }
}
