namespace Nightlane.Engine.Platform;

/// <summary>
/// A rewarded-video advertising service. Its events may arrive on any thread at any moment; handlers must
/// only raise flags that the game polls in its frame.
/// </summary>
public interface IRewardedVideoService
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Shown;
    event Action? Rewarded;
    event Action? Closed;

    bool IsLoaded { get; }

    /// <summary>Asks for a video for the given unit.</summary>
    void Load(string unitId);

    /// <summary>Shows the loaded video, if any.</summary>
    void Show();
}
