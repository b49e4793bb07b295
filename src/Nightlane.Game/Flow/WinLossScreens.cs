using Nightlane.Game.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.Flow;

/// <summary>
/// Stand-in for the end screens, which are not built yet: it records the win the car reports and, once
/// the song is past its first second, the loss when the car's health is gone, in <see cref="outcome"/>.
/// It shows nothing and leaves time and the song alone.
/// </summary>
public sealed class WinLossScreens : Behaviour
{
    public GameObject? roadster;

    /// <summary>How many times the car reported the win (the car promises once per run).</summary>
    public int gameWonCalls;

    public RunOutcome outcome = new();

    public override void OnCreate() => roadster = World.Find(Names.Roadster);

    public override void OnFrame()
    {
        if (!roadster.Exists()) roadster = World.Find(Names.Roadster);
        if (roadster?.GetComponent<NewCarController>() is not { } car) return;
        var songPosition = Constants.Instance?.song?.Time ?? 0;
        if (RunOutcome.IsLoss(car.health, songPosition)) End(RunResult.Lost, car);
    }

    public void GameWon()
    {
        gameWonCalls++;
        if (!roadster.Exists()) roadster = World.Find(Names.Roadster);
        if (roadster?.GetComponent<NewCarController>() is { } car) End(RunResult.Won, car);
    }

    private void End(RunResult result, NewCarController car)
    {
        var display = World.Find(Names.UICanvas)?.GetComponent<UIDisplay>();
        outcome.End(result, display?.newScore ?? 0, NewCarController.notesCollided, ObjectManager.noteCount, car.GetCoins());
    }
}
