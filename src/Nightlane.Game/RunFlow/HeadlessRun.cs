using System.Globalization;
using Nightlane.Engine.Hosting;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// <c>--headless --level TITLE</c> (or <c>--chart FILE</c>): plays the level to its end as fast as frames
/// can be made and prints one tab-separated line, <c>result won|lost score S notes H/N stars R coins C</c>.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Exit code when the run neither won nor lost before the song was over.</summary>
    public const int UnfinishedExitCode = ExitCodes.Unfinished;

    /// <summary>Frames allowed after the song's end for the finish to come.</summary>
    public const int FramesAfterSong = 600;

    /// <summary>Frames allowed when the level has no song to measure by.</summary>
    public const int FramesWithoutSong = 60 * 60 * 20;

    /// <summary>Plays the loaded level to its end; 0 once the run is over, whatever its result.</summary>
    /// <remarks><paramref name="afterFrame"/>, when given, is told of every frame once it is made (benchmarks).</remarks>
    public static int Run(GameHost host, int? frameLimit, TextWriter output, TextWriter error, Action? afterFrame = null)
    {
        var frames = 0;
        var outcome = Play(host.World, () =>
        {
            frames++;
            host.RunFrame();
            afterFrame?.Invoke();
        }, frameLimit);
        if (!outcome.HasEnded)
        {
            error.WriteLine(frameLimit is { } limit && frames >= limit
                ? $"the run did not end within {limit} frames (--frames {limit})"
                : "the run did not end: the finish was not reached before the song was over");
            return UnfinishedExitCode;
        }
        output.WriteLine(Line(outcome));
        return 0;
    }

    /// <summary>Runs frames until the run is won or lost, or the frames run out; the run as it then stands.</summary>
    public static RunOutcome Play(World world, Action frame, int? frameLimit = null)
    {
        var outcome = RunOutcome.NotStarted;
        long limit = frameLimit ?? int.MaxValue;
        for (long i = 0; i < limit; i++)
        {
            frame();
            outcome = RunOutcome.Of(world);
            if (outcome.HasEnded || world.QuitRequested) break;
            if (frameLimit is null && i >= DefaultLimit(world)) break;
        }
        return outcome;
    }

    public static string Line(RunOutcome outcome) => string.Join('\t',
        "result", outcome.Result == RunResult.Won ? "won" : "lost",
        "score", Number(outcome.Score),
        "notes", Number(outcome.NotesHit) + "/" + Number(outcome.NoteCount),
        "stars", Number(outcome.Stars),
        "coins", Number(outcome.Coins));

    private static long DefaultLimit(World world)
    {
        var length = Constants.Instance?.song?.Clip?.Length;
        return length is { } seconds ? (long)(seconds * 60) + FramesAfterSong : FramesWithoutSong;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
