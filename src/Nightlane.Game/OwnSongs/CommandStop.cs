using System.Runtime.InteropServices;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Ctrl-C or a stop signal, while a command of the player's songs runs: the command is asked to stop, and ends
/// cleanly with nothing half made kept, instead of being killed in the middle of writing.
/// </summary>
internal sealed class CommandStop : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    public CommandStop()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    }

    /// <summary>Cancelled when the signal comes.</summary>
    public CancellationToken Token => _stop.Token;

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop.Cancel();
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
        _stop.Dispose();
    }
}
