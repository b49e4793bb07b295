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

    /// <summary>
    /// Whether anyone can hear the world's sound. False for a run with no window and no sound device (the
    /// program's --headless): a song there needs its length and its timeline, which clock the level, but not its
    /// samples, so it may be given as silence of the same length.
    /// </summary>
    public bool SoundHeard { get; set; } = true;
}
