namespace Nightlane.Game.Car;

/// <summary>A steer of the car: a lane to either side, or a jolt of half a lane.</summary>
public enum CarSteer
{
    LaneLeft,
    LaneRight,
    JoltLeft,
    JoltRight,
}
