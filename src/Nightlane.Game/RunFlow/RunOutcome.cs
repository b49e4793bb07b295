using Nightlane.Game.Car;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>How a run stands: still going, won at the finish, or lost when health ran out.</summary>
public enum RunResult
{
    Running,
    Won,
    Lost,
}

/// <summary>
/// One run as the end screens see it: whether it is over and how, the true score, the notes hit out of
/// the chart's, the coins, and the stars the win screen gives for them.
/// </summary>
public sealed record RunOutcome(RunResult Result, int Score, int NotesHit, int NoteCount, int Coins)
{
    /// <summary>The song position after which running out of health loses the run.</summary>
    public const double GraceSeconds = 1.0;

    public static readonly RunOutcome NotStarted = new(RunResult.Running, 0, 0, 0, 0);

    public bool HasEnded => Result != RunResult.Running;

    /// <summary>Stars for the notes hit: 3 above 0.9 of the chart's notes, 2 above 0.75, 1 above 0.6, else none.</summary>
    public int Stars => StarsFor(NotesHit, NoteCount);

    /// <summary>Whether a run with this health at this song position is lost.</summary>
    public static bool IsLoss(int health, double songPosition) => health <= 0 && songPosition > GraceSeconds;

    /// <summary>The rating as a ratio of 32-bit floats, every comparison strict; a chart without notes rates 0.</summary>
    public static int StarsFor(int notesHit, int noteCount) => WinLossScreens.Rating((float)notesHit / noteCount);

    /// <summary>
    /// The run of the world's level as it stands now: won once the car has reported the finish, lost once
    /// its health is gone after the song's first second, running otherwise (or while there is no car).
    /// <paramref name="winReported"/> counts the win being reported at this moment.
    /// </summary>
    public static RunOutcome Of(World world, bool winReported = false)
    {
        if (world.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car) return NotStarted;
        var songPosition = Constants.Instance?.song?.Time ?? 0;
        var result = winReported || car.winScreenDisplayed ? RunResult.Won
            : IsLoss(car.health, songPosition) ? RunResult.Lost
            : RunResult.Running;
        var display = car.UICanvas.Exists() ? car.UICanvas!.GetComponent<UIDisplay>() : null;
        return new RunOutcome(result, display?.newScore ?? 0, NewCarController.notesCollided, ObjectManager.noteCount, car.GetCoins());
    }
}
