namespace Nightlane.Game.Car;

/// <summary>What the car tells the end of the run (on "WinLossLoader") when it crosses the finish.</summary>
public interface IRunEnd
{
    void GameWon();
}
