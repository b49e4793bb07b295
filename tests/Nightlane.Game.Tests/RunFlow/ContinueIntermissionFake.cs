using Nightlane.Game.RunFlow.Intermission;

namespace Nightlane.Game.Tests.RunFlow;

/// <summary>A continue intermission whose events the test raises, from whichever thread it likes.</summary>
internal sealed class ContinueIntermissionFake : IContinueIntermission
{
    // The game's handler of this only writes a log line; the tests raise the earned continue and the close.
    public event Action? Ready { add { } remove { } }
    public event Action? Earned;
    public event Action? Closed;

    public bool IsReady { get; set; }
    public int Prepares;
    public int Shows;

    public int EarnedHandlers => Earned?.GetInvocationList().Length ?? 0;

    public void Prepare() => Interlocked.Increment(ref Prepares);

    public void Show() => Shows++;

    /// <summary>The intermission was sat through and closed, reported from a thread of its own.</summary>
    public void FinishOnAnotherThread(int gameThread)
    {
        var thread = new Thread(() =>
        {
            Assert.NotEqual(gameThread, Environment.CurrentManagedThreadId);
            Earned?.Invoke();
            Closed?.Invoke();
        });
        thread.Start();
        thread.Join();
    }
}
