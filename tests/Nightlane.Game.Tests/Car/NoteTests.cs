/*
 * Runs a headless car through charts of a few lines and checks what contacts do to tags, streak,
 * score, health, coins and the win. Each test builds its own CarRun, advances it by frames or to a
 * song time, then looks up the charted copies and compares their state with the car's and the
 * display's. The hit count is a static field of the controller, so the exact counts asserted here
 * depend on every run beginning at zero. Where a test needs a contact at an exact distance,
 * TouchBeside places the object and calls the car's contact handler directly.
 */
using System.Numerics;
using Nightlane.Engine;
using Nightlane.Engine.Input;
using Nightlane.Engine.Physics;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Car;
using Nightlane.Game.Core;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Car;

/// <summary>Notes hit in time, touched late and missed; long notes and their segments; points on leaving.</summary>
public sealed class NoteTests
{
    /// <summary>
    /// Holds a charted object beside the car in the left lane with its near end the given distance behind
    /// the car's position, out of the song's reach, and hands the car the contact as it begins.
    /// </summary>
    private static ContactVolume TouchBeside(CarRun run, GameObject obj, float behind)
    {
        // Switched off before the move, so that the song does not carry the object away from the
        // place set below.
        obj.GetComponent<NoteUpdate>()!.Enabled = false;
        var volume = obj.GetComponent<ContactVolume>()!;
        var p = obj.Transform.Position;
        var target = run.CarZ - behind;
        // Shifts the object by the gap between its near end and the target, since the bounds and
        // the position differ. With the car at 100, a distance of 4.9 and a near end at 120, the
        // shift is 95.1 - 120 = -24.9.
        obj.Transform.Position = new Vector3(-Constants.laneWidth, p.Y, p.Z + (target - volume.WorldBounds.Min.Z));
        // The last float step: the near end exactly at the distance, not a rounding error short of it.
        while (volume.WorldBounds.Min.Z > target)
            obj.Transform.Position = obj.Transform.Position with { Z = MathF.BitDecrement(obj.Transform.Position.Z) };
        // The object lies in the left lane while the car is in the middle one, so the contact is
        // reported by hand.
        run.Car.OnContactEnter(volume);
        return volume;
    }

    /// <summary>
    /// Hit and score are separate moments: the touch changes tag, count, streak and lights, and the
    /// points follow when the contact ends.
    /// </summary>
    [Fact]
    public void A_note_driven_through_lights_up_raises_streak_and_lights_and_scores_fifty_on_leaving()
    {
        using var run = new CarRun(ChartText.Of("2 Note Mid", "45 Win Mid"));
        var note = run.Copies("Note").Single();
        Assert.True(run.RunUntil(() => note.Tag == Tags.CollectHit, 180));

        Assert.Equal(1, NewCarController.notesCollided);
        Assert.Equal(1, run.Display.GetStreak());
        Assert.Equal("1", run.Display.streakText!.Text);
        Assert.True(note.GetComponent<Renderer>()!.Material.IsKeywordEnabled("_EMISSION"));
        var burst = run.Copies("Notes Hit").Single();
        // The burst's forward axis must point straight up; the comparer absorbs the rounding of
        // the rotation.
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, burst.Transform.Rotation), new NearVector(1e-5f));
        Assert.Equal(3.5f, run.Car.palmTreeBrightness);
        // Still zero while the car is inside the note, which pins the points to leaving it.
        Assert.Equal(0, run.Display.newScore);

        Assert.True(run.RunUntil(() => run.Display.newScore > 0, 60));
        Assert.Equal(50, run.Display.newScore);
        Assert.Equal(1.5f, run.Car.palmTreeBrightness);
        // The wait lets the shown score reach newScore and takes the car far past the note, so
        // full health also proves that a hit note is not swept as missed.
        run.Step(240);
        Assert.Equal(100, run.Car.health);
        Assert.Equal(50, run.Display.score);
    }

    /// <summary>
    /// Each frame closes a quarter of the remaining gap: 1.5 + (3.5 - 1.5) / 4 = 2, then 2 + (3.5 -
    /// 2) / 4 = 2.375.
    /// </summary>
    [Fact]
    public void The_palm_tree_lights_ease_a_quarter_of_the_way_to_their_target_each_frame()
    {
        using var run = new CarRun(ChartText.Empty);
        var light = run.World.Find(Names.PalmTrees)!.GetComponentsInChildren<Light>().First();
        light.Intensity = 1.5f;
        run.Car.palmTreeBrightness = 3.5f;
        run.Step();
        Assert.Equal(2f, light.Intensity, 5);
        run.Step();
        Assert.Equal(2.375f, light.Intensity, 5);
    }

    /// <summary>
    /// The pairs sit on either side of a strict limit: a plain note counts at 4.9 and no longer at
    /// exactly 5.0, a special one at 4.1 and no longer at 4.2.
    /// </summary>
    [Theory]
    [InlineData("Note", 4.9f, true)]
    [InlineData("Note", 5.0f, false)]
    [InlineData("Special Note", 4.1f, true)]
    [InlineData("Special Note", 4.2f, false)]
    public void A_note_counts_while_its_near_end_is_less_than_the_margin_behind_and_a_late_one_is_swept_as_missed(string template, float behind, bool counts)
    {
        // The note at 1 s is hit first to give a streak of 1, so a later hit shows as 2 and a
        // break as 0. The notes at 30 s are too far off to be met by themselves.
        using var run = new CarRun(ChartText.Of("1 Note Mid", "30 Note Left", "30 Spec Left", "45 Win Mid"));
        run.RunUntilSong(1.5);
        Assert.Equal(1, run.Display.GetStreak());
        var note = run.Copies(template).Last();
        var unhit = note.Tag;
        var hitTag = template == "Note" ? Tags.CollectHit : Tags.SpecialCollectHit;

        TouchBeside(run, note, behind);
        // The lights go up on any touch, even one too late to count.
        Assert.Equal(3.5f, run.Car.palmTreeBrightness);
        Assert.Equal(counts ? 2 : 1, NewCarController.notesCollided);
        Assert.Equal(counts ? 2 : 1, run.Display.GetStreak());
        Assert.Equal(counts ? hitTag : unhit, note.Tag);

        // Ten units past a note the car has not hit, the sweep takes 7 and breaks the streak.
        var noteZ = note.Transform.Position.Z;
        Assert.True(run.RunUntil(() => run.CarZ > noteZ + 10f + 0.5f, 120));
        Assert.Equal(counts ? 100 : 93, run.Car.health);
        Assert.Equal(counts ? 2 : 0, run.Display.GetStreak());
        // The sweep marks a missed note with the plain hit tag, special or not, which keeps it
        // from being swept again.
        Assert.Equal(counts ? hitTag : Tags.CollectHit, note.Tag);
    }

    /// <summary>
    /// The car stays in the middle lane and meets only the first note. The plain, special and long
    /// notes beside it cost 7 each, so health ends at 100 - 21 = 79; the long special note costs
    /// nothing and keeps its tag.
    /// </summary>
    [Fact]
    public void Notes_never_touched_are_each_swept_once_and_special_long_notes_are_not_missed_at_all()
    {
        using var run = new CarRun(ChartText.Of("1 Note Mid", "2 Note Left", "2 Spec Right", "3-4.5 Spec Left", "4.5-5.5 Note Right", "45 Win Mid"));
        var missed = run.Copies("Note")[1];
        var special = run.Copies("Special Note").Single();
        var longNote = run.Copies("Long Note").Single();
        var specialLong = run.Copies("Long Special Note").Single();
        run.RunUntilSong(8);
        Assert.Equal(100 - 3 * NewCarController.missedNoteDamage, run.Car.health);
        Assert.Equal(0, run.Display.GetStreak());
        Assert.Equal(Tags.CollectHit, missed.Tag);
        Assert.Equal(Tags.CollectHit, special.Tag);
        Assert.Equal(Tags.CollectLongHit, longNote.Tag);
        Assert.Equal(Tags.SpecialCollectLong, specialLong.Tag);
        Assert.Equal(0.79f, run.Display.healthNewPercent);
    }

    /// <summary>
    /// The length of 1.1 s yields eight segments worth 8 * 50 = 400, while the head adds one to the
    /// hit count and no points.
    /// </summary>
    [Fact]
    public void A_long_note_from_its_head_scores_fifty_per_segment_and_nothing_for_the_head()
    {
        // A whole-second length with "Mid" would read as a plain note: the length must be written with a fraction.
        using var run = new CarRun(ChartText.Of("2-3.1 Note Mid", "45 Win Mid"));
        var segments = run.Copies("Long Note Segment");
        Assert.Equal(8, segments.Count);
        run.RunUntilSong(4.5);
        Assert.Equal(Tags.CollectLongHit, run.Copies("Long Note").Single().Tag);
        Assert.All(segments, s => Assert.Equal(Tags.CollectHit, s.Tag));
        Assert.Equal(1, NewCarController.notesCollided);
        Assert.Equal(8 * 50, run.Display.newScore);
        Assert.Equal(100, run.Car.health);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.0f, false)]
    public void The_segments_of_a_long_note_count_only_when_its_head_was_met_in_time(float behind, bool inTime)
    {
        using var run = new CarRun(ChartText.Of("3-4.5 Note Left", "45 Win Mid"));
        run.RunUntilSong(1.5);
        var head = run.Copies("Long Note").Single();
        TouchBeside(run, head, behind);
        Assert.Equal(inTime, run.Car.hitOnTime);
        Assert.Equal(inTime ? Tags.CollectLongHit : Tags.CollectLong, head.Tag);

        // The head was touched by hand from the middle lane; the segments are met by driving, so
        // the car has to change lanes before they arrive.
        run.Press(Key.Left);
        run.RunUntilSong(5);
        var segments = run.Copies("Long Note Segment");
        Assert.All(segments, s => Assert.Equal(inTime ? Tags.CollectHit : Tags.CollectLongCollider, s.Tag));
        Assert.Equal(inTime ? 50 * segments.Count : 0, run.Display.newScore);
        Assert.Equal(inTime ? 1 : 0, NewCarController.notesCollided);
        // The late head is a missed note.
        Assert.Equal(inTime ? 100 : 93, run.Car.health);
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 80)]
    public void Leaving_a_hit_note_gives_fifty_or_eighty_in_turbo_and_a_special_note_fills_the_meter_either_way(bool turbo, int points)
    {
        using var run = new CarRun(ChartText.Of("2 Spec Mid", "45 Win Mid"));
        if (turbo)
        {
            // Both the shown and the target fill are set, so that the button finds a charged meter
            // when clicked.
            run.Display.currentPercent = run.Display.newPercent = 0.8f;
            run.Display.ComboActivateButton!.Click();
            Assert.True(run.Settings.comboModeActivated);
        }
        // Holds in both cases: turbo has spent the charge, and without turbo there was none. The
        // 0.1 checked at the end is therefore the special note's share alone.
        Assert.Equal(0f, run.Display.newPercent);
        Assert.True(run.RunUntil(() => run.Copies("Special Note").Single().Tag == Tags.SpecialCollectHit, 180));
        Assert.Single(run.Copies("Special Note Effect"));
        run.RunUntilSong(3);
        Assert.Equal(points, run.Display.newScore);
        Assert.Equal(0.1f, run.Display.newPercent);
    }

    /// <summary>
    /// Each case would overshoot a bound without the clamp; a missed note at health 3, for example,
    /// would give 3 - 7 = -4.
    /// </summary>
    [Theory]
    [InlineData("Health", 95, 100)]
    [InlineData("Cone", 5, 0)]
    [InlineData("Note Left", 3, 0)]
    public void Health_stays_within_0_and_100_and_the_meter_hears_of_every_change(string entry, int before, int after)
    {
        // An entry with a space already names its lane; the others are put in the car's way in the
        // middle.
        var line = entry.Contains(' ') ? "2 " + entry : "2 " + entry + " Mid";
        using var run = new CarRun(ChartText.Of(line, "45 Win Mid"));
        run.Car.health = before;
        // Health gone loses the run, which stops the song where it is.
        Assert.True(run.RunUntil(() => run.SongTime >= 4 || Nightlane.Game.Interface.ScreenLayer.IsShown(run.EndScreens.loseScreen)));
        Assert.Equal(after, run.Car.health);
        Assert.Equal(after / 100f, run.Display.healthNewPercent);
        if (entry == "Health") Assert.Empty(run.Copies("Health"));
    }

    /// <summary>
    /// Two coins lie in the car's lane and are removed when taken, so the one copy left is the coin
    /// in the left lane.
    /// </summary>
    [Fact]
    public void Coins_are_counted_and_taken_off_the_road()
    {
        using var run = new CarRun(ChartText.Of("2 Coin Mid", "2.5 Coin Mid", "3 Coin Left", "45 Win Mid"));
        run.RunUntilSong(4);
        Assert.Equal(2, run.Car.GetCoins());
        Assert.Single(run.Copies("Coin"));
    }

    [Fact]
    public void Touching_the_finish_and_passing_it_report_the_win_once()
    {
        using var run = new CarRun(ChartText.Of("2 Note Mid", "2.5 Coin Mid", "3 Win Mid"));
        var finish = run.Copies("Win Object").Single();
        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 240));
        // Being still short of the finish shows that the contact raised the win; the steps after
        // it then make the position test true as well.
        Assert.True(run.CarZ < finish.Transform.Position.Z, "the contact came before the position test");
        run.Step(240);
        Assert.True(run.CarZ > finish.Transform.Position.Z);
        // A second report would have added the run's coin again.
        Assert.Equal(1, run.World.Store.GetInt(Nightlane.Game.Core.SaveKeys.Coins.Key));
        Assert.True(Nightlane.Game.Interface.ScreenLayer.IsShown(run.EndScreens.winScreen));
        Assert.Equal(50, run.EndScreens.finalScore);
    }

    [Fact]
    public void Passing_the_finish_without_touching_it_reports_the_win_by_position()
    {
        using var run = new CarRun(ChartText.Of("2.5 Coin Mid", "3 Win Mid"));
        var finish = run.Copies("Win Object").Single();
        // Without its contact volume the finish can only be noticed by the car's position passing
        // it.
        finish.GetComponent<ContactVolume>()!.Enabled = false;
        Assert.True(run.RunUntil(() => run.Car.winScreenDisplayed, 240));
        Assert.True(run.CarZ > finish.Transform.Position.Z);
        run.Step(60);
        Assert.Equal(1, run.World.Store.GetInt(Nightlane.Game.Core.SaveKeys.Coins.Key));
    }

    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Equality within a distance, for Assert.Equal on computed vectors.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
