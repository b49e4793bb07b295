using Nightlane.Engine.Platform;

namespace Nightlane.Game.Tests.RunFlow;

/// <summary>A rewarded-video service whose events the test raises, from whichever thread it likes.</summary>
internal sealed class RewardedVideoFake : IRewardedVideoService
{
    // The game's handlers of these only write log lines; the tests raise the reward and the close.
    public event EventHandler? Loaded { add { } remove { } }
    public event EventHandler<string>? FailedToLoad { add { } remove { } }
    public event EventHandler? Shown { add { } remove { } }
    public event EventHandler<RewardedVideoReward>? Rewarded;
    public event EventHandler? Closed;

    public bool PausesGameWhileShowing { get; set; }
    public bool IsLoaded { get; set; }
    public int Loads;
    public int Shows;

    public int RewardHandlers => Rewarded?.GetInvocationList().Length ?? 0;

    public void Initialize(Action? completed) => completed?.Invoke();

    public void Load(RewardedVideoRequest request, string unitId) => Interlocked.Increment(ref Loads);

    public void Show() => Shows++;

    /// <summary>The video played to its end and closed, reported from a thread of its own.</summary>
    public void FinishOnAnotherThread(int gameThread)
    {
        var thread = new Thread(() =>
        {
            Assert.NotEqual(gameThread, Environment.CurrentManagedThreadId);
            Rewarded?.Invoke(this, new RewardedVideoReward("continue", 1));
            Closed?.Invoke(this, EventArgs.Empty);
        });
        thread.Start();
        thread.Join();
    }
}
