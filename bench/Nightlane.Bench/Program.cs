/*
 * Passes the command line to the benchmark switcher, unless its first argument is audio-clock,
 * which prints a report instead.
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
