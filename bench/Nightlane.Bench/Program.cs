using BenchmarkDotNet.Running;

namespace Nightlane.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["prof", var t]) { Prof.Run(t); return; }
        if (args is ["prof2", var t2]) { Prof2.Run(t2); return; }
        if (args is ["audio-clock", ..])
        {
            Audio.SongClockReport.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
