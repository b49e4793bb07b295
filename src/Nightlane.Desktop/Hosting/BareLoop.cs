using System.Diagnostics;
using Raylib_cs;

namespace Nightlane.Desktop.Hosting;

/// <summary>
/// The least a frame can cost in this window: raylib's own loop that clears the back buffer and swaps it,
/// with nothing of the game. Benchmarks print it beside the game's frames as their floor.
/// </summary>
public static class BareLoop
{
    /// <summary>Runs <paramref name="frames"/> bare frames; each one's seconds, in order.</summary>
    public static double[] Run(int frames)
    {
        var seconds = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            seconds[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        return seconds;
    }
}
