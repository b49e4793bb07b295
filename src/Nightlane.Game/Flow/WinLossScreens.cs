using Nightlane.Game.Car;
using Nightlane.Game.Track;

namespace Nightlane.Game.Flow;

/// <summary>
/// Stand-in for the end screens, which are not built yet. It shows nothing and leaves time and the song
/// alone; it counts the win reports of the car and keeps, in <see cref="outcome"/>, the run as it stood
/// when it ended: at the win report, or once the car's health is gone after the song's first second.
/// </summary>
public sealed class WinLossScreens : Behaviour
{
    /// <summary>How many times the car reported the win (the car promises once per run).</summary>
    public int gameWonCalls;

    public RunOutcome outcome = RunOutcome.NotStarted;

    private NewCarController? _car;

    public override void OnFrame()
    {
        if (outcome.HasEnded) return;
        if (!_car.Exists()) _car = World.Find(Names.Roadster)?.GetComponent<NewCarController>();
        if (_car is null) return;
        if (_car.winScreenDisplayed || RunOutcome.IsLoss(_car.health, Constants.Instance?.song?.Time ?? 0)) Record();
    }

    public void GameWon()
    {
        gameWonCalls++;
        Record(winReported: true);
    }

    private void Record(bool winReported = false)
    {
        if (!outcome.HasEnded) outcome = RunOutcome.Of(World, winReported);
    }
}
