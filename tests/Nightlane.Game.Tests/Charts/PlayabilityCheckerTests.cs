/*
 * Tests the playability checker from two sides. Small charts are parsed and judged: a fair one
 * must be driven without a problem, and each unfair one must be called unplayable. The last test
 * builds real levels and compares their contact volumes with the boxes in the checker's rules, so
 * that its verdicts rest on the same sizes the game uses.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Physics;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.Tests.Track;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Charts;

public sealed class PlayabilityCheckerTests
{
    /// <summary>
    /// Chart lines must end in CR LF, or the parser cuts the last digit of the time; literals and
    /// "\n" strings are converted here.
    /// </summary>
    private static PlayabilityReport Check(string chart) => PlayabilityChecker.Check(ChartParser.Read(chart.ReplaceLineEndings("\r\n")).Entries);

    [Fact]
    public void A_fair_chart_with_hazards_beside_the_line_is_driven_cleanly()
    {
        // The blank line at the end gives the finish line its line end; without it, 11 would be
        // read as 1.
        var report = Check("""
            4 Note Mid
            4.5 Note Left
            5 Note Left
            5.5 Note Right
            6-7.2 Spec Right
            6.4 Cone Left
            8 Note Mid
            8 Car 2 Left
            8.6 Coin Mid
            9.5 Note Mid
            11 Win Mid

            """);
        Assert.Empty(report.Problems);
        // Seven counts the long Spec note once. The cone and the car stand in the left lane while
        // the notes keep the player right and in the middle.
        Assert.Equal(7, report.NotesHit);
        Assert.Equal(0, report.HazardsTouched);
        Assert.Equal(1, report.PickupsTaken);
    }

    /// <summary>
    /// Each chart holds one conflict, and its description becomes the message when the checker lets
    /// it through.
    /// </summary>
    public static TheoryData<string, string> Unfair => new()
    {
        { "two lanes in a tenth of a second", "4 Note Left\n4.1 Note Right\n" },
        { "a note while a long note is held", "4-5.5 Note Left\n4.5 Note Left\n" },
        { "a cone in the lane of a note", "4 Note Left\n4.4 Cone Left\n" },
        { "traffic near a note in its lane", "4 Note Right\n4.8 Car 1 Right\n" },
        { "a cone on a long note", "4-6.5 Note Mid\n5.5 Cone Mid\n" },
        { "slow traffic across the only way over", "4 Note Left\n4.4 Car 5 Mid\n4.8 Note Right\n" },
        { "a note after the finish, which counts for nothing", "4 Note Left\n5 Win Mid\n6 Note Left\n" },
        { "a long note that runs past the finish", "4-5.5 Note Left\n5 Win Mid\n" },
    };

    [Theory]
    [MemberData(nameof(Unfair))]
    public void An_unfair_chart_is_reported(string why, string chart)
    {
        var report = Check(chart);
        Assert.False(report.Playable, why);
    }

    [Fact]
    public void The_checker_drives_with_the_contact_volumes_the_level_builds_at_both_run_speeds()
    {
        // An empty chart is enough here, since only the car template is measured.
        using (var level = TrackHarness.Start(""))
            AssertVolume(PlayabilityRules.CarVolume, level.Templates.Car, "the car");

        foreach (var kind in Enum.GetValues<ChartObject>())
        {
            // Each kind gets valid values of its own: the finish the middle lane, long kinds a
            // length, and the car a type.
            var entry = new ChartEntry(4, kind, kind == ChartObject.Finish ? 1 : 2, kind.IsLong() ? 1.5 : 0, kind == ChartObject.Car ? 4 : 0);
            using var level = TrackHarness.Start(ChartWriter.Write([entry]));
            foreach (var speed in PlayabilityRules.Speeds)
            {
                // A long note's head is stretched to the run speed on the next frame.
                level.Settings.speed = speed;
                level.Host.Step();
                // Created objects are recognised by the "(Clone)" suffix and a contact volume.
                // Segments are then set aside, so exactly one object must remain for the entry.
                var made = level.World.ActiveScene!.Roots
                    .Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.GetComponent<ContactVolume>() is not null).ToList();
                var segments = level.Copies(level.Templates.LongCollider);
                var placed = Assert.Single(made.Except(segments));
                Assert.Equal(PlayabilityRules.LaneX(entry.Lane), placed.Transform.Position.X);
                AssertVolume(PlayabilityRules.VolumeOf(entry, speed), placed, $"{kind} at speed {speed}");
                // Long kinds must have segments and the others none, which keeps the loop below
                // from passing on an empty list unnoticed.
                Assert.Equal(kind.IsLong(), segments.Count > 0);
                foreach (var segment in segments) AssertVolume(PlayabilityRules.SegmentVolume, segment, "a long note's segment");
            }
        }
    }

    /// <summary>The object's contact volume, in the world, is the box the checker reasons with about the object's place.</summary>
    private static void AssertVolume(ContactBox expected, GameObject obj, string what)
    {
        var bounds = obj.GetComponent<ContactVolume>()!.WorldBounds;
        // Taking off the object's position makes the centre relative to it, so the comparison
        // holds wherever the object has moved to by this frame.
        var centre = (bounds.Min + bounds.Max) / 2 - obj.Transform.Position;
        var size = bounds.Max - bounds.Min;
        Assert.True(Near(expected.Centre, centre) && Near(expected.Size, size),
            $"{what}: the level's contact volume has centre {centre} and size {size}, the checker's {expected.Centre} and {expected.Size}");
    }

    /// <summary>
    /// A thousandth of a unit absorbs float rounding from the world transform.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
