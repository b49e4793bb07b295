namespace Nightlane.Engine.Platform;

/// <summary>
/// A rewarded-video service: it is started once, loads a video for a unit, shows it, and reports through
/// its events that a video is loaded, that the viewer earned the reward, and that the video was closed.
/// One service serves the whole game and outlives scenes. Its events may arrive on any thread at any
/// moment; handlers must only raise flags that the game polls in its frame.
/// </summary>
public interface IRewardedVideoService
{
    event EventHandler? Loaded;
    event EventHandler<string>? FailedToLoad;
    event EventHandler? Shown;
    event EventHandler<RewardedVideoReward>? Rewarded;
    event EventHandler? Closed;

    /// <summary>Starts the service; <paramref name="completed"/> is called once it is ready.</summary>
    void Initialize(Action? completed);

    /// <summary>Whether the game is held still while a video covers the screen.</summary>
    bool PausesGameWhileShowing { get; set; }

    bool IsLoaded { get; }

    /// <summary>Asks for a video for the given unit; <see cref="Loaded"/> follows once it is ready.</summary>
    void Load(RewardedVideoRequest request, string unitId);

    /// <summary>Shows the loaded video, if any.</summary>
    void Show();
}

/// <summary>What a load asks for; the game asks with no options.</summary>
public sealed record RewardedVideoRequest;

/// <summary>The reward a viewer earned: its kind and amount, as the service reports them.</summary>
public sealed record RewardedVideoReward(string Type, double Amount);
