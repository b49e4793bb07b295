namespace Nightlane.Game.Replays;

/// <summary>What the player did at one moment of a recorded run.</summary>
public enum ReplayInput : byte
{
    LaneLeft,
    LaneRight,
    JoltLeft,
    JoltRight,
    Turbo,
    Pause,
    Resume,

    /// <summary>The continue after a loss was earned.</summary>
    Continue,
}
