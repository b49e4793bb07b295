namespace Nightlane.Engine.Platform;

/// <summary>Services of the machine the game runs on; they outlive scenes.</summary>
public sealed class PlatformServices
{
    public IWebBrowser Browser { get; set; } = new RecordingWebBrowser();
    public IRewardedVideoService? RewardedVideo { get; set; }
}
