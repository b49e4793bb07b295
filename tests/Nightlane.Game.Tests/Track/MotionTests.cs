/*
 * Compares the distance from the player car to notes and traffic with the distance the song
 * position calls for. Tests hold the song at a chosen time with HoldSongAt and then call Settle,
 * because objects ease towards their target and do not jump there. At the default run speed of 20,
 * a standing object belongs at (key + offset - song time) * 20 ahead of the car. A traffic car
 * uses the run speed less its own speed, so it closes in more slowly.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Track;

/// <summary>Notes and traffic against the song position and the run speed, measured from the car.</summary>
public sealed class MotionTests
{
    /// <summary>
    /// Distances are taken relative to the car, so the expected numbers do not depend on where the
    /// car itself stands.
    /// </summary>
    private static float Ahead(TrackHarness level, GameObject obj) => obj.Transform.Position.Z - level.Car.Transform.Position.Z;

    [Fact]
    public void A_note_settles_where_the_song_position_puts_it_and_follows_a_seek()
    {
        using var level = TrackHarness.Start("12.5 Note Left\r\n");
        var note = level.Copies(level.Templates.Note).Single();
        // With 2.5 s left the note belongs 2.5 * 20 = 50 ahead; after seeking back to 5.0 there
        // are 7.5 s left, giving 150.
        level.HoldSongAt(10.0);
        level.Settle();
        Assert.Equal(50f, Ahead(level, note), 3);

        level.HoldSongAt(5.0);
        level.Settle();
        Assert.Equal(150f, Ahead(level, note), 3);
        Assert.Equal(-Constants.laneWidth, note.Transform.Position.X);
    }

    /// <summary>
    /// Own speeds are 0.4, 0.45, 0.5, 0.55 and 0.6 of the run speed of 20. Type 1 therefore settles
    /// at 2.5 s * (20 - 8) = 30 ahead, and type 5 at 2.5 * (20 - 12) = 20.
    /// </summary>
    [Theory]
    [InlineData(1, 8f, 30f)]
    [InlineData(2, 9f, 27.5f)]
    [InlineData(3, 10f, 25f)]
    [InlineData(4, 11f, 22.5f)]
    [InlineData(5, 12f, 20f)]
    public void A_traffic_car_drives_at_its_share_of_the_run_speed_and_settles_closer_than_a_standing_object(int type, float ownSpeed, float ahead)
    {
        using var level = TrackHarness.Start($"12.5 Car {type} Mid\r\n12.5 Cone Mid\r\n");
        var car = level.Copies(level.Templates.NpcCar).Single();
        level.HoldSongAt(10.0);
        level.Settle();
        Assert.Equal(ownSpeed, car.GetComponent<NPCCarMove>()!.speed, 4);
        Assert.Equal(ahead, Ahead(level, car), 3);
        Assert.Equal(50f, Ahead(level, level.Copies(level.Templates.Cone).Single()), 3);
    }

    [Fact]
    public void A_traffic_car_of_unknown_type_keeps_its_speed_and_so_settles_like_a_car_standing_still()
    {
        using var level = TrackHarness.Start("12.5 Car 3 Mid\r\n");
        var car = level.Copies(level.Templates.NpcCar).Single().GetComponent<NPCCarMove>()!;
        // No share is defined for type 9, so the speed set by hand survives. With 0 the closing
        // speed is the full 20, which gives 2.5 * 20 = 50, as for a cone.
        car.carType = 9;
        car.speed = 0f;
        level.HoldSongAt(10.0);
        level.Settle();
        Assert.Equal(0f, car.speed);
        Assert.Equal(50f, Ahead(level, car.GameObject), 3);
    }

    [Fact]
    public void At_the_meeting_position_everything_of_that_chart_time_is_at_the_car()
    {
        // The offset delays the meeting: a chart time of 12.5 plus 0.5 puts everything at the car
        // when the song reaches 13.0, whatever its own speed.
        using var level = TrackHarness.Start("12.5 Note Mid\r\n12.5 Car 1 Left\r\n12.5 Coin Right\r\n", offset: 0.5f);
        level.HoldSongAt(13.0);
        level.Settle();
        foreach (var obj in new[] { level.Templates.Note, level.Templates.NpcCar, level.Templates.CoinObj })
            Assert.Equal(0f, Ahead(level, level.Copies(obj).Single()), 3);
    }

    [Fact]
    public void The_easing_closes_a_tenth_of_the_gap_per_frame_whatever_the_frame_time()
    {
        using var level = TrackHarness.Start("12.5 Note Mid\r\n");
        var note = level.Copies(level.Templates.Note).Single();
        level.HoldSongAt(10.0);
        // The target is worked out once, so the loop relies on the car standing still while the
        // song is held.
        var target = 50f + level.Car.Transform.Position.Z;
        // Frame times of very different length must all give the same 0.1 step, since the easing
        // counts frames and not seconds.
        foreach (var frame in new[] { 1.0 / 60, 1.0 / 10, 1.0 / 240 })
        {
            var before = note.Transform.Position.Z;
            level.Host.Step(1, frame);
            Assert.Equal(before + (target - before) * 0.1f, note.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void A_faster_run_puts_everything_farther_out_and_stretches_long_notes_at_once()
    {
        using var level = TrackHarness.Start("12.5 Note Mid\r\n30.1-32.4 Spec Left\r\n");
        var note = level.Copies(level.Templates.Note).Single();
        var head = level.Copies(level.Templates.LongSpecNote).Single();
        level.HoldSongAt(10.0);
        level.Settle();
        // A long head's depth is its length times speed / 10, plus 0.3: 2.3 * 2 + 0.3 = 4.9 at
        // speed 20, and 2.3 * 3 + 0.3 = 7.2 at speed 30.
        Assert.Equal(2.3f * 2f + 0.3f, head.Transform.LocalScale.Z, 5);

        level.Settings.speed = 30f;
        // One frame is enough for the new scale, while the positions need the Settle below to ease
        // out to 2.5 * 30 = 75 and 20.1 * 30 = 603.
        level.Host.Step();
        Assert.Equal(new Vector3(0.3f, 1f, (float)(2.3 * 3.0) + 0.3f), head.Transform.LocalScale);
        level.Settle();
        Assert.Equal(75f, Ahead(level, note), 3);
        Assert.Equal((30.1f - 10f) * 30f, Ahead(level, head), 2);
    }

    [Fact]
    public void Without_the_player_car_notes_and_traffic_hold_where_they_are()
    {
        using var level = TrackHarness.Start("12.5 Note Mid\r\n12.5 Car 2 Right\r\n");
        level.HoldSongAt(10.0);
        level.Settle(20);
        var note = level.Copies(level.Templates.Note).Single();
        var car = level.Copies(level.Templates.NpcCar).Single();
        level.World.Destroy(level.Car);
        level.Host.Step();
        var (noteZ, carZ) = (note.Transform.Position.Z, car.Transform.Position.Z);
        // The song runs on again, so the notes would have a new target each frame; holding still
        // shows that the missing car stops the motion, not the held song.
        level.Song.Resume();
        level.Settle(60);
        Assert.Equal(noteZ, note.Transform.Position.Z);
        Assert.Equal(carZ, car.Transform.Position.Z, 3);
    }
}
