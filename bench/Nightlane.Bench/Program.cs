/*
 * Picks the run from the first argument: the song clock report, the floor loop with an optional
 * frame count (600 by default), or BenchmarkDotNet's switcher with the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Nightlane.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["audio-clock", ..])
        {
            Audio.SongClockReport.Run(Console.Out);
            return;
        }
        if (args is ["floor", ..])
        {
            Floor.FloorProgram.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
