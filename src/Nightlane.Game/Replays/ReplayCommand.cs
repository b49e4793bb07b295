using Nightlane.Engine.Hosting;
using Nightlane.Game.RunFlow;

namespace Nightlane.Game.Replays;

/// <summary>
/// The command line's replays: <c>--replay FILE</c> played back without a window prints the run's result line
/// (the level is chosen by <c>Level.ReplayRun</c>), and <c>--save-replay FILE</c> writes every run that ends to a file.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Plays the prepared replay to its last frame without a window and prints the run's result line.</summary>
    public static int RunHeadless(GameHost host, TextWriter output, TextWriter error)
    {
        var world = host.World;
        var desk = ReplayDesk.Of(world);
        do host.RunFrame();
        while (desk.IsWatching);
        var outcome = desk.WatchedOutcome ?? RunOutcome.Of(world);
        if (!outcome.HasEnded)
        {
            error.WriteLine("the replay did not end the run");
            return ExitCodes.Unfinished;
        }
        output.WriteLine(HeadlessRun.Line(outcome));
        return ExitCodes.Done;
    }

    /// <summary>From now on every run of the world that ends is written to <paramref name="path"/> (the last one stays); a write that fails is logged.</summary>
    public static void SaveEveryRun(World world, string path, Action<string>? failed = null)
    {
        ReplayDesk.Of(world).Finished += replay =>
        {
            try
            {
                ReplayFile.Write(path, replay);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                var line = $"cannot write replay file \"{path}\": {ex.Message}";
                world.Log.Warning(line);
                failed?.Invoke(line);
            }
        };
    }
}
