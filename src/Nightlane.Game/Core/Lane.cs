namespace Nightlane.Game.Core;

/// <summary>The three lanes, numbered as the car counts them.</summary>
public enum Lane
{
    Left = 0,
    Mid = 1,
    Right = 2,
}

public static class Lanes
{
    /// <summary>The lane centre's x for a lane width (lanes lie at −width, 0 and +width).</summary>
    public static float X(Lane lane, float laneWidth) => ((int)lane - 1) * laneWidth;

    /// <summary>The lane a chart entry names: "Left", else "Mid", else the right lane.</summary>
    public static Lane FromEntry(string entry) =>
        entry.Contains("Left", StringComparison.Ordinal) ? Lane.Left
        : entry.Contains("Mid", StringComparison.Ordinal) ? Lane.Mid
        : Lane.Right;
}
