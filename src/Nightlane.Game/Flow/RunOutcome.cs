namespace Nightlane.Game.Flow;

/// <summary>How a run stands: still going, won at the finish, or lost when health ran out.</summary>
public enum RunResult
{
    Running,
    Won,
    Lost,
}

/// <summary>The end of one run as the end screens see it: the result, the score, the notes hit out of the chart's, the coins.</summary>
public sealed class RunOutcome
{
    /// <summary>The song position after which running out of health loses the run.</summary>
    public const double GraceSeconds = 1.0;

    public RunResult Result { get; private set; } = RunResult.Running;
    public int Score { get; private set; }
    public int NotesHit { get; private set; }
    public int NoteCount { get; private set; }
    public int Coins { get; private set; }

    public bool HasEnded => Result != RunResult.Running;

    /// <summary>Stars of the win screen: 3 above 0.9 of the notes hit, 2 above 0.75, 1 above 0.6, else none.</summary>
    public int Stars => StarsFor(NotesHit, NoteCount);

    /// <summary>Whether a run with this health at this song position is lost.</summary>
    public static bool IsLoss(int health, double songPosition) => health <= 0 && songPosition > GraceSeconds;

    /// <summary>The rating for notes hit out of the chart's notes; all comparisons strict, a chart without notes rates 0.</summary>
    public static int StarsFor(int notesHit, int noteCount)
    {
        var ratio = (float)notesHit / noteCount;
        return ratio > 0.9f ? 3 : ratio > 0.75f ? 2 : ratio > 0.6f ? 1 : 0;
    }

    /// <summary>Ends the run; only the first end counts.</summary>
    public void End(RunResult result, int score, int notesHit, int noteCount, int coins)
    {
        if (HasEnded || result == RunResult.Running) return;
        Result = result;
        Score = score;
        NotesHit = notesHit;
        NoteCount = noteCount;
        Coins = coins;
    }
}
