namespace Nightlane.Game.Core;

/// <summary>
/// The road's geometry: the lanes, the run speeds, how late a note may be met and the contact volume of
/// everything on the road. The templates, the car, the autopilot, the models and the playability check of
/// charts all take their figures from here, so what a chart is checked against is what the level plays.
/// </summary>
public static class TrackGeometry
{
    /// <summary>Distance between neighbouring lane centres; the middle lane's centre is the road's.</summary>
    public const float LaneWidth = 3.35f;

    /// <summary>The run speed a level starts at, and the least it drops to.</summary>
    public const float MinSpeed = 20f;

    /// <summary>The run speed a long streak drives a level up to.</summary>
    public const float MaxSpeed = 50f;

    /// <summary>How far behind the car's position a note's near end may be when the contact begins and still count.</summary>
    public const float NoteMargin = 5f;

    /// <summary>The same for special notes, which must be met more squarely.</summary>
    public const float SpecialNoteMargin = 4.2f;

    /// <summary>
    /// Units along the road the long-note head's mesh and contact volume run from its origin. The head is
    /// scaled along by length × speed / this, plus its resting scale, so it spans the note.
    /// </summary>
    public const float HeadMeshLength = 10f;

    /// <summary>A long-note head's scale across, and the margin of its scale along: 3 units of its mesh.</summary>
    public const float HeadRestingScale = 0.3f;

    /// <summary>The player's car, 1.8 wide and 4 long about its origin (which rides above the road), up to its roof.</summary>
    public static readonly ContactBox CarVolume = new(Vector3.Zero, new Vector3(1.8f, 1.1f, 4f));

    /// <summary>A note.</summary>
    public static readonly ContactBox NoteVolume = ContactBox.Standing(1.6f, 1f, 1f);

    /// <summary>A special note.</summary>
    public static readonly ContactBox SpecialNoteVolume = ContactBox.Standing(1.2f, 1f, 1.2f);

    /// <summary>
    /// A long-note head before its scale: as long as its mesh from its origin, so scaled it spans the whole
    /// note, and wide enough that a late sideways entry still meets it.
    /// </summary>
    public static readonly ContactBox LongNoteHeadVolume = new(new Vector3(0f, 0.5f, HeadMeshLength / 2f), new Vector3(5f, 1f, HeadMeshLength));

    /// <summary>One of the contact segments laid every 0.15 s of a long note, which score while the car holds the lane.</summary>
    public static readonly ContactBox LongNoteSegmentVolume = ContactBox.Standing(1.4f, 1f, 0.6f);

    /// <summary>A traffic cone.</summary>
    public static readonly ContactBox ConeVolume = ContactBox.Standing(0.9f, 1f, 0.9f);

    /// <summary>An oil slick, flat on the road.</summary>
    public static readonly ContactBox OilVolume = ContactBox.Standing(2.2f, 0.6f, 2.2f);

    /// <summary>A traffic car, as wide and long as the player's.</summary>
    public static readonly ContactBox TrafficCarVolume = ContactBox.Standing(1.8f, 1.4f, 4f);

    /// <summary>A health pick-up.</summary>
    public static readonly ContactBox HealthVolume = ContactBox.Standing(1f, 1.5f, 0.6f);

    /// <summary>A coin.</summary>
    public static readonly ContactBox CoinVolume = ContactBox.Standing(0.8f, 1.5f, 0.6f);

    /// <summary>The finish line: across the whole road.</summary>
    public static readonly ContactBox FinishVolume = ContactBox.Standing(13.2f, 5f, 1f);

    /// <summary>The centre's x of a lane (lanes lie at −width, 0 and +width).</summary>
    public static float LaneX(Lane lane, float laneWidth = LaneWidth) => ((int)lane - 1) * laneWidth;

    /// <summary>The lane whose centre is nearest to <paramref name="x"/>.</summary>
    public static Lane LaneAt(float x, float laneWidth = LaneWidth) => (Lane)Math.Clamp((int)MathF.Round(x / laneWidth) + 1, 0, 2);

    /// <summary>A long-note head's scale while the level runs at <paramref name="speed"/>: its mesh spans the note's length on the road.</summary>
    public static Vector3 HeadScale(double length, float speed) =>
        new(HeadRestingScale, 1f, (float)(length * (speed / HeadMeshLength)) + HeadRestingScale);
}
