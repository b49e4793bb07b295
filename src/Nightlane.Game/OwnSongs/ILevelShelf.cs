namespace Nightlane.Game.OwnSongs;

/// <summary>
/// What the song imports need of the level select: the level it shows, and showing another. The menu's
/// level select is the one; the imports only ask, so they never reach into the menu.
/// </summary>
public interface ILevelShelf
{
    /// <summary>The level select's layer.</summary>
    GameObject GameObject { get; }

    /// <summary>The title of the level shown, or null on the coming-soon page.</summary>
    string? ShownTitle { get; }

    void ShowLevel(string title);

    void DisplayLevelSelect();
}
