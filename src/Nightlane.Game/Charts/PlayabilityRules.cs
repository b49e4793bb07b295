using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>
/// The car's handling and the contact volumes that a chart must be playable with. The handling is the
/// car's own; the lanes, the run speeds, the note margins and the volumes are the level's, from
/// <see cref="TrackGeometry"/>, which the level's templates are built with.
/// </summary>
public static class PlayabilityRules
{
    /// <summary>The checker drives a chart frame by frame at this rate.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Share of the remaining gap to the lane centre the car closes per frame at 60 fps.</summary>
    public const float LaneGlide = 0.2f;

    /// <summary>The least time a player gets per lane of sideways travel between two notes.</summary>
    public const double SecondsPerLaneStep = 0.25;

    /// <summary>No hazard stands in the lane of a note closer in time than this.</summary>
    public const double HazardClearance = 0.6;

    /// <summary>No traffic car drives in the lane of a note closer in time than this: it is in view in that lane long before.</summary>
    public const double TrafficClearance = 1.0;

    /// <summary>The run speeds a chart is driven at: the slowest and the fastest a level runs.</summary>
    public static IReadOnlyList<float> Speeds { get; } = [TrackGeometry.MinSpeed, TrackGeometry.MaxSpeed];

    /// <summary>The player's car's contact volume.</summary>
    public static ContactBox CarVolume => TrackGeometry.CarVolume;

    /// <summary>The volume of a long note's segments, which the car holds until the note's end.</summary>
    public static ContactBox SegmentVolume => TrackGeometry.LongNoteSegmentVolume;

    /// <summary>The centre's x of a lane by its number, 0 to 2.</summary>
    public static float LaneX(int lane) => TrackGeometry.LaneX((Lane)lane);

    /// <summary>
    /// The contact volume of what an entry puts on the road, about the entry's place (its lane's centre, its
    /// time's distance), as the level meets it at <paramref name="speed"/>: a long note's head is stretched
    /// over the note's length.
    /// </summary>
    public static ContactBox VolumeOf(ChartEntry entry, float speed) => entry.Object switch
    {
        ChartObject.Note => TrackGeometry.NoteVolume,
        ChartObject.SpecialNote => TrackGeometry.SpecialNoteVolume,
        ChartObject.LongNote or ChartObject.LongSpecialNote => TrackGeometry.LongNoteHeadVolume.Scaled(TrackGeometry.HeadScale(entry.Length, speed)),
        ChartObject.Cone => TrackGeometry.ConeVolume,
        ChartObject.Oil => TrackGeometry.OilVolume,
        ChartObject.Car => TrackGeometry.TrafficCarVolume,
        ChartObject.Health => TrackGeometry.HealthVolume,
        ChartObject.Coin => TrackGeometry.CoinVolume,
        ChartObject.Finish => TrackGeometry.FinishVolume,
        _ => throw new ArgumentOutOfRangeException(nameof(entry)),
    };

    /// <summary>How far behind the car a note's near end may be when the contact begins and still count.</summary>
    public static float MarginOf(ChartObject note) => note.IsSpecial() ? TrackGeometry.SpecialNoteMargin : TrackGeometry.NoteMargin;

    /// <summary>Own speed of a traffic car as a share of the run speed, by type 1 … 5.</summary>
    public static float TrafficSpeedShare(int carType) => 0.5f + (carType - 3) * 0.05f;
}
