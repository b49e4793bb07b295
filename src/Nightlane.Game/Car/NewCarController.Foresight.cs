using Nightlane.Engine.Physics;

namespace Nightlane.Game.Car;

/// <summary>
/// What the car's rules will make of a note it has not met yet, if the car goes on as it goes now: on towards
/// its lane (the glide in progress included) at the run speed. The note sounds ask this ahead of the meeting,
/// since a sound has to be placed before its moment is mixed; it changes nothing, and the rules in the other
/// half of the class still decide.
/// </summary>
public sealed partial class NewCarController
{
    /// <summary>
    /// Whether the car's contact volume, going on as now, begins to overlap the note's while the note is in time
    /// (its near end less than its margin behind the car): a hit, as the contact rules will judge it.
    /// </summary>
    public bool WillHitInTime(ContactVolume note)
    {
        var margin = note.GameObject.Tag switch
        {
            Tags.Collect or Tags.CollectLong => NoteMargin,
            Tags.SpecialCollect or Tags.SpecialCollectLong => SpecialNoteMargin,
            _ => float.NaN,
        };
        if (float.IsNaN(margin) || GameObject.GetComponent<ContactVolume>() is not { } self) return false;
        var car = self.WorldBounds;
        var target = note.WorldBounds;
        var runSpeed = MathF.Max(speed, 1e-3f);

        // Along the road the note stands still while the car drives at the run speed: the boxes meet when the
        // car's front reaches the note's near end, part when its back passes the far end, and the note counts
        // until its near end is the margin behind the car.
        var meets = MathF.Max(0f, (target.Min.Z - car.Max.Z) / runSpeed);
        var parts = (target.Max.Z - car.Min.Z) / runSpeed;
        var late = (target.Min.Z - (Transform.Position.Z - margin)) / runSpeed;

        var (enters, leaves) = AcrossOverlap(car, target);
        var begins = MathF.Max(meets, enters);
        return begins < MathF.Min(parts, leaves) && begins < late;
    }

    /// <summary>
    /// Seconds from now until the car's box, gliding towards its lane's centre, begins and stops overlapping the
    /// note's across the road (infinity when it never does, or never stops).
    /// </summary>
    private (float Enters, float Leaves) AcrossOverlap(Bounds car, Bounds note)
    {
        var reach = (car.Max.X - car.Min.X + note.Max.X - note.Min.X) / 2f;
        var carX = (car.Min.X + car.Max.X) / 2f;
        var noteX = (note.Min.X + note.Max.X) / 2f;
        var lane = LaneCentre(currentLane) + carX - Transform.Position.X;
        // The glide closes laneSpeed of the gap per 1/60 s: the gap is (carX - lane) · keep^(60 t).
        var gap = carX - lane;
        var keep = 1f - Math.Clamp(laneSpeed, 1e-3f, 0.999f);
        if (MathF.Abs(gap) < 1e-4f) return MathF.Abs(lane - noteX) < reach ? (0f, float.PositiveInfinity) : (float.PositiveInfinity, float.PositiveInfinity);

        // Overlap while lane + gap · u lies within reach of the note, u = keep^(60 t) falling from 1 towards 0.
        var a = (noteX - reach - lane) / gap;
        var b = (noteX + reach - lane) / gap;
        var (low, high) = a < b ? (a, b) : (b, a);
        var first = MathF.Min(high, 1f);
        if (first <= MathF.Max(low, 0f)) return (float.PositiveInfinity, float.PositiveInfinity);
        return (SecondsUntil(first, keep), low > 0f ? SecondsUntil(low, keep) : float.PositiveInfinity);
    }

    /// <summary>Seconds of gliding until the gap has shrunk to <paramref name="share"/> of what it is now.</summary>
    private static float SecondsUntil(float share, float keep) => share >= 1f ? 0f : MathF.Log(share) / (60f * MathF.Log(keep));
}
