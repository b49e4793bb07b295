using System.Runtime.CompilerServices;
using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Rendering;

namespace Nightlane.Game.Tests.Content;

/// <summary>Points the soundtrack's disk cache at a folder of this test run, never at the player's own cache.</summary>
internal static class TestRenderCache
{
    private const string Prefix = "nightlane-test-cache-";

    public static string Directory { get; } = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Redirect()
    {
        Soundtrack.Cache = new RenderCache(Directory);
        // Rendered songs are large: leave nothing behind, and sweep up after runs that were killed.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Directory);
        foreach (string other in System.IO.Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
            if (int.TryParse(Path.GetFileName(other)[Prefix.Length..], out int pid) && !IsRunning(pid)) TryDelete(other);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (System.IO.Directory.Exists(folder)) System.IO.Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Another run may be reading it; the next sweep takes it.
        }
    }
}
