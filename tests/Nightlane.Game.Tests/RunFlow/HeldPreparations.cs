using System.Runtime.ExceptionServices;

namespace Nightlane.Game.Tests.RunFlow;

/// <summary>
/// Where the intermission hands its preparations off the game thread in a test: each is held until the test
/// runs it on a thread of its own and waits for it, so what is loaded is known without waiting on the clock.
/// </summary>
internal sealed class HeldPreparations
{
    private readonly Queue<Action> _held = new();

    /// <summary>Preparations handed off and not run yet.</summary>
    public int Count
    {
        get { lock (_held) return _held.Count; }
    }

    public void HandOff(Action prepare)
    {
        lock (_held) _held.Enqueue(prepare);
    }

    /// <summary>Runs every preparation held, each on a new thread, and returns once they are done; a failure is thrown here.</summary>
    public void RunOnAnotherThread()
    {
        while (true)
        {
            Action? prepare;
            lock (_held)
            {
                if (!_held.TryDequeue(out prepare)) return;
            }
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try
                {
                    prepare();
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
            });
            thread.Start();
            thread.Join();
            if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        }
    }
}
