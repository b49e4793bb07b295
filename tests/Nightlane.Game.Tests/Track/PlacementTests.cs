/*
 * Checks the exact position, scale, tag and key that the level loader gives each chart entry.
 * TrackHarness.Spawn creates the objects from chart text, and the tests read them at once, before
 * any frame can ease them elsewhere. The base distance is (offset + key) * speed with a speed of
 * 20, and the rounding matters: most checks compare floats exactly, so the expected expressions
 * must round in the same order as the loader. One theory calls InstantiateObjects directly to try
 * single entries, including ones that create nothing.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>Where the spawner puts each kind of object, before the note motion takes over.</summary>
public sealed class PlacementTests
{
    private const float Offset = 0.5f;

    [Fact]
    public void A_short_note_stands_in_its_lane_at_its_distance_pulled_back_by_half_its_depth()
    {
        using var level = TrackHarness.Spawn("12.5 Note Mid\r\n3 Spec Right\r\n", Offset);
        var note = level.Copies(level.Templates.Note).Single();
        var halfDepth = note.GetComponent<Engine.Rendering.Renderer>()!.Bounds.Extents.Z;
        // This guards the next check: with a depth near zero, the pull-back could be missing and
        // the position would still match. The unshifted distance is (0.5 + 12.5) * 20 = 260.
        Assert.True(halfDepth > 0.1f);
        Assert.Equal(new Vector3(0f, 0f, (float)((Offset + 12.5) * 20.0) - halfDepth), note.Transform.Position);
        Assert.Equal(12.5, note.GetComponent<NoteUpdate>()!.Key);

        var special = level.Copies(level.Templates.SpecNote).Single();
        Assert.Equal(Constants.laneWidth, special.Transform.Position.X);
        Assert.Equal(Tags.SpecialCollect, special.Tag);
    }

    [Fact]
    public void Standing_objects_are_placed_in_double_precision_and_traffic_cars_in_single()
    {
        // Keys where the two roundings give different distances, so the test tells them apart.
        var key = Enumerable.Range(0, 1000).Select(i => 41 + i * 0.001)
            .First(k => (float)((0.1f + k) * 20f) != (float)(0.1f + k) * 20f);
        // The round-trip format makes the chart text parse back to the very same double, and the
        // invariant culture keeps the decimal point a dot on every machine.
        var text = key.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        using var level = TrackHarness.Spawn($"{text} Car 3 Left\r\n{text} Cone Left\r\n", 0.1f);

        var car = level.Copies(level.Templates.NpcCar).Single();
        // The sum is cast to float before it is multiplied, while the cone below is multiplied as
        // a double and cast last. Moving either cast changes the result for this key.
        Assert.Equal(new Vector3(-Constants.laneWidth, 0f, (float)(0.1f + key) * 20f), car.Transform.Position);
        Assert.Equal(key, car.GetComponent<NPCCarMove>()!.key);
        Assert.Equal(3, car.GetComponent<NPCCarMove>()!.carType);
        Assert.Equal("NPC Car(Clone)", car.Name);

        var cone = level.Copies(level.Templates.Cone).Single();
        Assert.Equal((float)((0.1f + key) * 20.0), cone.Transform.Position.Z);
        Assert.Equal("Traffic Cone(Clone)", cone.Name);
    }

    [Fact]
    public void A_long_note_is_a_stretched_head_and_a_segment_every_015_s_of_which_only_the_last_is_pulled_back()
    {
        using var level = TrackHarness.Spawn("30.1-32.4 Note Left\r\n");
        var head = level.Copies(level.Templates.LongNote).Single();
        var update = head.GetComponent<NoteUpdate>()!;
        // Unlike a short note, the head is not pulled back by half its depth. Its Z scale is 0.3 +
        // 2.3 * 2 = 4.9, from a length of 32.4 - 30.1 s.
        Assert.Equal(new Vector3(-Constants.laneWidth, 0f, (float)(30.1 * 20.0)), head.Transform.Position);
        Assert.Equal(new Vector3(0.3f, 1f, (float)(0.3f + 2.3 * (20f / 10f))), head.Transform.LocalScale);
        Assert.Equal(2.3, update.noteLength);
        Assert.Equal(0.005f, update.emissionSpeed);
        Assert.Equal(30.1, update.Key);

        var segments = level.Copies(level.Templates.LongCollider);
        var expectedKeys = new List<double>();
        // The keys are built by repeated addition because they are compared as exact doubles; 30.1
        // + i * 0.15 could differ in the last bits. Sixteen fit, the last near 30.1 + 15 * 0.15 =
        // 32.35, since the next would pass 32.4.
        for (var t = 30.1; t < 32.4; t += 0.15) expectedKeys.Add(t);
        Assert.Equal(16, expectedKeys.Count);
        Assert.Equal(expectedKeys, segments.Select(s => s.GetComponent<NoteUpdate>()!.Key));
        Assert.Equal(32.35, segments[^1].GetComponent<NoteUpdate>()!.Key, 9);

        var halfDepth = segments[^1].GetComponent<Engine.Rendering.Renderer>()!.Bounds.Extents.Z;
        for (var i = 0; i < segments.Count; i++)
        {
            var z = (float)(expectedKeys[i] * 20.0) - (i == segments.Count - 1 ? halfDepth : 0f);
            Assert.Equal(new Vector3(-Constants.laneWidth, 0f, z), segments[i].Transform.Position);
        }
    }

    /// <summary>
    /// The character count picks the kind: "2 Note Left" has 11, so it is a short note and its 2 is
    /// ignored, while "2 Note Right" has 12 and becomes a long note of 2 s. At 12 or more, a length
    /// that is zero, negative or unreadable creates nothing.
    /// </summary>
    [Theory]
    [InlineData("2 Note Left", "note", -1)]
    [InlineData("12 Note Mid", "note", 0)]
    [InlineData("9 Spec Mid", "specNote", 0)]
    [InlineData("9 Spec Right", "longSpecNote", 1)]
    [InlineData("1.5 Spec Mid", "longSpecNote", 0)]
    [InlineData("2 Note Right", "longNote", 1)]
    [InlineData("0 Note Right", null, 0)]
    [InlineData("-2 Note Left", null, 0)]
    [InlineData("x.5 Note Left", null, 0)]
    [InlineData(" Pothole Right", null, 0)]
    public void The_note_rule_reads_a_length_only_from_entries_of_12_characters_or_more(string entry, string? template, int lane)
    {
        using var level = TrackHarness.Spawn("");
        // New objects are added at the end of the scene's roots, so skipping the earlier count
        // leaves just what this call made, head first and segments after it.
        var before = level.World.ActiveScene!.Roots.Count;
        level.Loader.InstantiateObjects(4, entry);
        var made = level.World.ActiveScene.Roots.Skip(before).ToList();
        if (template is null)
        {
            Assert.Empty(made);
            return;
        }
        var expected = template switch
        {
            "note" => level.Templates.Note,
            "specNote" => level.Templates.SpecNote,
            "longSpecNote" => level.Templates.LongSpecNote,
            _ => level.Templates.LongNote,
        };
        Assert.Equal(expected.Name + "(Clone)", made[0].Name);
        Assert.Equal(lane * Constants.laneWidth, made[0].Transform.Position.X);
        var segments = 0;
        // A length of 2 from key 4 gives 14 segments, the last at about 5.95. The loop adds 0.15
        // step by step because for a length such as 9, a whole number of steps, rounding decides
        // whether one more segment fits.
        if (template.StartsWith("long", StringComparison.Ordinal))
            for (var t = 4.0; t < 4.0 + double.Parse(entry.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture); t += 0.15) segments++;
        Assert.Equal(1 + segments, made.Count);
        Assert.All(made.Skip(1), s => Assert.Equal("Long Note Segment(Clone)", s.Name));
    }

    [Fact]
    public void The_placement_distance_is_offset_plus_key_times_the_speed_in_double_precision()
    {
        using var level = TrackHarness.Spawn("", 0.1f);
        // The offset is a float, so 0.1f is widened to double here; writing 0.1 would give a
        // slightly different number and fail the exact comparison.
        Assert.Equal((0.1f + 12.3) * 20.0, level.Loader.GetYPos(12.3));
    }
}
