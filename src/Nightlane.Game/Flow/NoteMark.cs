namespace Nightlane.Game.Flow;

/// <summary>How a note of the run stands on the end screens' strip.</summary>
public enum NoteMark
{
    NotReached,
    Hit,
    Missed,
}
