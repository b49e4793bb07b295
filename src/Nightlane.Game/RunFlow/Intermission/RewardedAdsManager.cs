using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// Connects the lose screen's continue button to the world's continue intermission (<see cref="ContinueOffer"/>).
/// At the level's start it gets one ready; continue shows it when one is ready; an earned continue raises the
/// run settings' reward flag, which the end screens turn into a continued run in their next frame. After each
/// close the next one is made ready at once. The intermission outlives the scene: the handlers are taken off it
/// when the scene ends, so a later continue is handled once, by the level that is running.
/// </summary>
public sealed class RewardedAdsManager : Behaviour
{
    public const string NotReadyLine = "Rewarded ad is not ready yet";
    public const string LoadedLine = "HandleRewardedAdLoaded event received";
    public const string ClosedLine = "HandleRewardedAdClosed event received";

    public IContinueIntermission? rewardBasedVideo;

    /// <summary>The run settings of this manager's level: the reward flag a handler raises from any thread.</summary>
    private Constants? _settings;

    /// <summary>Taken at the start, so a handler on another thread never walks the scene.</summary>
    private Engine.Diagnostics.Log? _log;

    public override void OnStart()
    {
        _settings = Constants.Instance;
        _log = World.Log;
        rewardBasedVideo = ContinueOffer.Of(World).Intermission;
        if (rewardBasedVideo is null) return;
        RequestRewardBasedVideo();
        rewardBasedVideo.Ready += HandleRewardedAdLoaded;
        rewardBasedVideo.Earned += HandleUserEarnedReward;
        rewardBasedVideo.Closed += HandleRewardedAdClosed;
    }

    public override void OnRemoved()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Ready -= HandleRewardedAdLoaded;
        rewardBasedVideo.Earned -= HandleUserEarnedReward;
        rewardBasedVideo.Closed -= HandleRewardedAdClosed;
        _settings = null;
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.Prepare();

    /// <summary>The lose screen's continue button.</summary>
    public void ShowRewardedAd()
    {
        if (rewardBasedVideo is { IsReady: true }) rewardBasedVideo.Show();
        else World.Log.Info(NotReadyLine);
    }

    public void HandleRewardedAdLoaded() => _log?.Info(LoadedLine);

    public void HandleUserEarnedReward()
    {
        if (_settings is { } settings) settings.isAdRewarded = true;
    }

    public void HandleRewardedAdClosed()
    {
        _log?.Info(ClosedLine);
        RequestRewardBasedVideo();
    }
}
