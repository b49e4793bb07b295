namespace Nightlane.Game.Core;

/// <summary>The three lanes, numbered as the car counts them; where they lie is <see cref="TrackGeometry"/>'s.</summary>
public enum Lane
{
    Left = 0,
    Mid = 1,
    Right = 2,
}
