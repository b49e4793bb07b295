using System.Diagnostics;
using System.Reflection;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Tests.Storage;

/// <summary>
/// A writer process (tests/StoreKillChild) commits one entry per frame and prints each committed number; it is
/// killed mid-loop, and every printed number must be in the store when it is opened again.
/// </summary>
public sealed class StoreKillTests
{
    private const int Rounds = 4;
    private const int CommitsPerRound = 300;

    [Fact]
    public async Task A_killed_writer_loses_no_committed_entry()
    {
        using var directory = new TempDirectory();
        var log = new Log { Keep = true, Sink = null };
        var lastPrinted = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var printed = await RunAndKill(directory.Path, lastPrinted + CommitsPerRound);
            Assert.True(printed >= lastPrinted + CommitsPerRound);
            lastPrinted = printed;

            using var store = SqliteStore.Open(directory.Path, TestStoreFiles.Names, log);
            var missing = Enumerable.Range(1, lastPrinted).Where(i => store.GetInt($"key {i}", -1) != i).ToList();
            Assert.Empty(missing);
            // The frame after the last printed one may have committed before the kill, never more.
            Assert.InRange(store.GetInt("last"), lastPrinted, lastPrinted + 1);
        }
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning);
    }

    /// <summary>Starts the writer, kills it once it has printed <paramref name="target"/>, returns the last number it printed.</summary>
    private static async Task<int> RunAndKill(string directory, int target)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(directory);

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync(timeout.Token);
        var last = 0;
        try
        {
            while (last < target && await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                last = int.Parse(line);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // Lines already in the pipe were printed, so committed, before the kill.
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            last = int.Parse(line);
        }
        Assert.True(last >= target, $"the writer stopped at {last}: {await errors}");
        return last;
    }

    internal static string ChildPath()
    {
        var path = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "StoreKillChild").Value!;
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return Path.GetFullPath(path);
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    internal static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath)
        {
            return hostPath;
        }
        var processPath = Environment.ProcessPath;
        return processPath is not null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? processPath : "dotnet";
    }
}
