using Nightlane.Engine.Platform;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// Connects the lose screen's continue button to the rewarded-video service. At the level's start it starts
/// the service and loads a video; continue shows it when one is loaded; an earned reward raises the run
/// settings' reward flag, which the end screens turn into a continued run in their next frame. After each
/// close the next video is loaded at once. The service outlives the scene: the handlers are taken off it
/// when the scene ends, so a later reward is handled once, by the level that is running.
/// </summary>
public sealed class RewardedAdsManager : Behaviour
{
    /// <summary>The unit the game's continue videos are asked for.</summary>
    public const string RewardedUnitId = "nightlane-continue";

    public const string NotReadyLine = "Rewarded ad is not ready yet";
    public const string LoadedLine = "HandleRewardedAdLoaded event received";
    public const string ClosedLine = "HandleRewardedAdClosed event received";

    public IRewardedVideoService? rewardBasedVideo;

    /// <summary>The run settings of this manager's level: the reward flag a handler raises from any thread.</summary>
    private Constants? _settings;

    /// <summary>Taken at the start, so a handler on another thread never walks the scene.</summary>
    private Engine.Diagnostics.Log? _log;

    public override void OnStart()
    {
        _settings = Constants.Instance;
        _log = World.Log;
        rewardBasedVideo = World.Platform.RewardedVideo;
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Initialize(static () => { });
        RequestRewardBasedVideo();
        rewardBasedVideo.Loaded += HandleRewardedAdLoaded;
        rewardBasedVideo.Rewarded += HandleUserEarnedReward;
        rewardBasedVideo.Closed += HandleRewardedAdClosed;
    }

    public override void OnRemoved()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Loaded -= HandleRewardedAdLoaded;
        rewardBasedVideo.Rewarded -= HandleUserEarnedReward;
        rewardBasedVideo.Closed -= HandleRewardedAdClosed;
        _settings = null;
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.PausesGameWhileShowing = true;
        var request = new RewardedVideoRequest();
        rewardBasedVideo.Load(request, RewardedUnitId);
    }

    /// <summary>The lose screen's continue button.</summary>
    public void ShowRewardedAd()
    {
        if (rewardBasedVideo is { IsLoaded: true }) rewardBasedVideo.Show();
        else World.Log.Info(NotReadyLine);
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => _log?.Info(LoadedLine);

    public void HandleUserEarnedReward(object? sender, RewardedVideoReward reward)
    {
        if (_settings is { } settings) settings.isAdRewarded = true;
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        _log?.Info(ClosedLine);
        RequestRewardBasedVideo();
    }
}
