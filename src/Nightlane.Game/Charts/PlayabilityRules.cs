namespace Nightlane.Game.Charts;

/// <summary>
/// The car's handling and the sizes of the contact volumes that a chart must be playable with.
/// The handling is the car's own; the volumes are what the level's templates are built with
/// (the car a 1.8 × 4 box, notes and pick-ups 1 × 1, cones 0.9, oil 2.2 × 2.8, traffic cars 2 × 4.4).
/// </summary>
public static class PlayabilityRules
{
    public const float LaneWidth = 3.35f;
    public const int FramesPerSecond = 60;

    /// <summary>Share of the remaining gap to the lane centre the car closes per frame at 60 fps.</summary>
    public const float LaneGlide = 0.2f;

    public const float MinSpeed = 20f;
    public const float MaxSpeed = 50f;

    public const float CarHalfWidth = 0.9f;
    public const float CarHalfLength = 2.0f;
    public const float NoteHalfWidth = 0.5f;
    public const float NoteHalfLength = 0.5f;
    public const float ConeHalfWidth = 0.45f;
    public const float ConeHalfLength = 0.45f;
    public const float OilHalfWidth = 1.1f;
    public const float OilHalfLength = 1.4f;
    public const float TrafficHalfWidth = 1.0f;
    public const float TrafficHalfLength = 2.2f;
    public const float PickupHalfWidth = 0.5f;
    public const float PickupHalfLength = 0.5f;

    /// <summary>A note counts if its near end is less than this far behind the car when the contact begins.</summary>
    public const float NoteMargin = 5f;
    public const float SpecialNoteMargin = 4.2f;

    /// <summary>The least time a player gets per lane of sideways travel between two notes.</summary>
    public const double SecondsPerLaneStep = 0.25;

    /// <summary>No hazard stands in the lane of a note closer in time than this.</summary>
    public const double HazardClearance = 0.6;

    /// <summary>No traffic car drives in the lane of a note closer in time than this: it is in view in that lane long before.</summary>
    public const double TrafficClearance = 1.0;

    public static float LaneX(int lane) => Lanes.X((Lane)lane, LaneWidth);

    /// <summary>Own speed of a traffic car as a share of the run speed, by type 1 … 5.</summary>
    public static float TrafficSpeedShare(int carType) => 0.5f + (carType - 3) * 0.05f;
}
