using System.Runtime.CompilerServices;
using Nightlane.Game.Content.Music;
using Nightlane.Game.Content.Music.Rendering;

namespace Nightlane.Game.Tests.Content;

/// <summary>Points the soundtrack's disk cache at a folder of this test run, never at the player's own cache.</summary>
internal static class TestRenderCache
{
    public static string Directory { get; } = Path.Combine(Path.GetTempPath(), $"nightlane-test-cache-{Environment.ProcessId}");

    [ModuleInitializer]
    internal static void Redirect()
    {
        Soundtrack.Cache = new RenderCache(Directory);
        // Rendered songs are large: leave nothing behind in the temporary folder.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (System.IO.Directory.Exists(Directory)) System.IO.Directory.Delete(Directory, recursive: true);
        };
    }
}
