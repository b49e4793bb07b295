using Nightlane.Game.Level;
using Nightlane.Game.Replays;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Practice;

/// <summary>
/// What the practice chooser shows of a level along its song, drawn as the end screens' strip: where its notes
/// are, and the health of its last run (kept in that run's replay), from the song's start to the finish.
/// </summary>
public static class PracticeStrip
{
    /// <summary>The song seconds the strip spans, and the trace to draw; <paramref name="lastRun"/> may be null.</summary>
    public static RunTrace Trace(LevelDefinition level, Replay? lastRun)
    {
        var trace = new RunTrace();
        var entries = new List<ChartEntryText>();
        var end = 0.0;
        ChartLineReader.Read(level.ChartText, entries);
        foreach (var entry in entries)
        {
            var time = entry.Key + level.Offset;
            var kind = ChartEntryClassifier.Classify(entry)?.Object;
            if (kind == ChartObject.Finish) end = Math.Max(end, time);
            else if (kind?.IsNote() == true)
            {
                trace.AddNote(time, NoteMark.NotReached);
                end = Math.Max(end, time);
            }
        }
        trace.Start = 0;
        trace.End = Math.Max(end, 1);
        if (lastRun is not null)
            foreach (var frame in lastRun.Frames) trace.SampleHealth(frame.SongTime, frame.Health);
        return trace;
    }

    /// <summary>Where the last run first ran out of health (or lost the most of it), or null when it never lost any.</summary>
    public static double? Trouble(Replay? lastRun)
    {
        if (lastRun is null) return null;
        ReplayFrame? worst = null;
        foreach (var frame in lastRun.Frames)
        {
            if (worst is null || frame.Health < worst.Value.Health) worst = frame;
            if (frame.Health <= 0) break;
        }
        return worst is { Health: < Car.NewCarController.MaxHealth } w ? w.SongTime : null;
    }
}
