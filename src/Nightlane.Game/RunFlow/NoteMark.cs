namespace Nightlane.Game.RunFlow;

/// <summary>How a note of the run stands on the end screens' strip.</summary>
public enum NoteMark
{
    NotReached,
    Hit,
    Missed,
}
