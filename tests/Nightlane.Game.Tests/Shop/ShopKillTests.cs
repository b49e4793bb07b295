using System.Diagnostics;
using System.Reflection;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Storage;

namespace Nightlane.Game.Tests.Shop;

/// <summary>
/// A buyer process (tests/ShopKillChild) buys a paint in the shop and is killed the moment it says so, before
/// any frame could end: the purchase must be on disk when the saved data is opened again.
/// </summary>
public sealed class ShopKillTests
{
    [Fact]
    public async Task A_purchase_survives_a_kill_right_after_it()
    {
        var directory = Path.Combine(Path.GetTempPath(), "nightlane-shop-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log { Keep = true, Sink = null };
            using (var store = SqliteStore.Open(directory, TestStoreFiles.Names, log))
            {
                store.SetInt("coins", 40);
                store.Flush();
            }

            await BuyAndKill(directory, "Sunset Orange");

            using var reopened = SqliteStore.Open(directory, TestStoreFiles.Names, log);
            Assert.Equal(1, reopened.GetInt("Sunset Orange"));
            Assert.Equal(20, reopened.GetInt("coins"));
            Assert.Equal("Sunset Orange", reopened.GetString("material"));
            // What the buyer wrote after the purchase was never committed: the kill came before any frame's end.
            Assert.False(reopened.HasKey("after purchase"));
            Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning);
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }

    private static async Task BuyAndKill(string directory, string paint)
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
        start.ArgumentList.Add(paint);

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync(timeout.Token);
        string? line;
        try
        {
            line = await child.StandardOutput.ReadLineAsync(timeout.Token);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(timeout.Token);
        }
        Assert.True(line == "bought", $"the buyer said \"{line}\": {await errors}");
    }

    private static string ChildPath()
    {
        var path = typeof(ShopKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "ShopKillChild").Value!;
        Assert.True(File.Exists(path), $"the buyer is not built at {path}");
        return Path.GetFullPath(path);
    }

    /// <summary>The dotnet host running these tests, so the buyer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath) return hostPath;
        var processPath = Environment.ProcessPath;
        return processPath is not null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? processPath : "dotnet";
    }
}
