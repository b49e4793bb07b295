/*
 * Starts the child program on a store directory and hands its Process to the test, which can talk
 * to it through the redirected pipes, wait for it with FinishAsync, and leave the clean-up to
 * Dispose.
 */
using System.Diagnostics;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>A running tests/StoreKillChild, killed on dispose if it still runs.</summary>
internal sealed class StoreChild : IDisposable
{
    private StoreChild(Process process) => Process = process;

    public Process Process { get; }

    public static StoreChild Start(string directory, params string[] more)
    {
        var start = new ProcessStartInfo(StoreKillTests.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(StoreKillTests.ChildPath());
        start.ArgumentList.Add(directory);
        foreach (var argument in more) start.ArgumentList.Add(argument);
        return new StoreChild(Process.Start(start)!);
    }

    /// <summary>Waits (a minute at most) for the end; its output and error text, trimmed.</summary>
    public async Task<(string Output, string Errors)> FinishAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both reads start before the wait; otherwise a child that fills one pipe would block and
        // never exit.
        var output = Process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = Process.StandardError.ReadToEndAsync(timeout.Token);
        // When the minute is over the token cancels and this throws; the child then runs on until
        // Dispose kills it.
        await Process.WaitForExitAsync(timeout.Token);
        return ((await output).Trim(), (await errors).Trim());
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill();
        Process.Dispose();
    }
}
