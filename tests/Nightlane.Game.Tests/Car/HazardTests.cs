/*
 * Drives the car into charted hazards and measures how long their effects last. The hazards lie in
 * the middle lane, where the car starts, so no steering is needed to meet them. Each test waits
 * for isHitOil or isHit, notes oilTime or hitTime, and compares later game times with it. Counting
 * the copies of an effect shows whether a second contact was taken or ignored.
 */
using Nightlane.Engine;
using Nightlane.Engine.Input;
using Nightlane.Game.Core;

namespace Nightlane.Game.Tests.Car;

/// <summary>Oil takes the steering away for a second of game time; after an obstacle hit the next three seconds are safe.</summary>
public sealed class HazardTests
{
    [Fact]
    public void Oil_refuses_keys_and_touches_for_one_second_of_game_time_but_not_a_direct_lane_change()
    {
        using var run = new CarRun(ChartText.Of("1 Oil Mid", "45 Win Mid"));
        Assert.True(run.RunUntil(() => run.Car.isHitOil, 120));
        var oilTime = run.Car.oilTime;
        Assert.Equal(run.Time, oilTime);
        Assert.Single(run.Copies("Oil Effect"));

        // Paused, the lock does not run out.
        run.World.Time.TimeScale = 0f;
        // Two seconds of frames, twice the lock, pass here without game time moving.
        run.Step(120);
        run.World.Time.TimeScale = 1f;

        var firstTaken = float.NaN;
        while (float.IsNaN(firstTaken))
        {
            // One input is tried each frame: the left key for the first half second, then a touch
            // at the right of the screen. Both kinds thus meet the lock, and the touch is the one
            // that finds it gone.
            var left = run.Time < oilTime + 0.5f;
            if (left) run.Press(Key.Left);
            else
            {
                run.Host.Click(1900, 540);
                run.Step();
            }
            // Leaving lane 1 means an input was taken; the limit of 1.1 s keeps the loop from
            // running on if none ever is.
            if (run.Car.currentLane != 1) firstTaken = run.Time;
            else Assert.True(run.Time - oilTime < 1.1f, "input comes back after a second");
        }
        Assert.InRange(firstTaken - oilTime, 1.0f, 1.0f + 2.5f / 60f);
        Assert.False(run.Car.isHitOil);
    }

    [Fact]
    public void During_the_oil_lock_a_direct_lane_change_still_works_and_a_second_slick_does_not_prolong_it()
    {
        using var run = new CarRun(ChartText.Of("1 Oil Mid", "1.3 Oil Mid", "45 Win Mid"));
        Assert.True(run.RunUntil(() => run.Car.isHitOil, 120));
        var oilTime = run.Car.oilTime;
        // Right and back again with no frame between, so the car is still in the middle for the
        // slick at 1.3 s.
        run.Car.MoveRight();
        Assert.Equal(2, run.Car.currentLane);
        run.Car.MoveLeft();
        run.RunUntilSong(1.35);
        Assert.Single(run.Copies("Oil Effect"));
        Assert.Equal(oilTime, run.Car.oilTime);
        Assert.True(run.RunUntil(() => !run.Car.isHitOil, 120));
        Assert.InRange(run.Time - oilTime, 1.0f, 1.0f + 1.5f / 60f);
        Assert.Equal(100, run.Car.health);
    }

    [Fact]
    public void A_second_obstacle_within_three_seconds_does_nothing_and_one_after_them_costs_again()
    {
        // The note gives a streak for the first cone to break. The cone at 3 s falls inside the
        // three safe seconds after the one at 2 s, and the one at 5.6 s falls after them.
        using var run = new CarRun(ChartText.Of("1 Note Mid", "2 Cone Mid", "3 Cone Mid", "5.6 Cone Mid", "45 Win Mid"));
        run.RunUntilSong(1.5);
        Assert.Equal(1, run.Display.GetStreak());

        Assert.True(run.RunUntil(() => run.Car.isHit, 120));
        var hitTime = run.Car.hitTime;
        // An obstacle costs 13 health, so two that count leave 100 - 13 - 13 = 74.
        Assert.Equal(87, run.Car.health);
        Assert.Equal(0, run.Display.GetStreak());
        Assert.Equal(0.87f, run.Display.healthNewPercent);

        run.RunUntilSong(3.05);
        Assert.Equal(87, run.Car.health);
        Assert.Single(run.Copies("Smoke Effect"));
        Assert.Equal(hitTime, run.Car.hitTime);

        Assert.True(run.RunUntil(() => !run.Car.isHit, 120));
        Assert.InRange(run.Time - hitTime, 3.0f, 3.0f + 1.5f / 60f);
        run.RunUntilSong(6.5);
        Assert.Equal(74, run.Car.health);
        Assert.True(run.Car.hitTime > hitTime + 3f);
    }

    [Fact]
    public void Traffic_sparks_where_a_cone_smokes_and_the_cone_plays_its_sound()
    {
        using var run = new CarRun(ChartText.Of("2 Car 3 Mid", "45 Win Mid"));
        Assert.True(run.RunUntil(() => run.Car.isHit, 240));
        Assert.Equal(87, run.Car.health);
        Assert.Single(run.Copies("Electric Spark Effect"));
        Assert.Empty(run.Copies("Smoke Effect"));
        // Traffic costs the same health as a cone but has its own effect and leaves the cone's
        // sound silent.
        Assert.False(run.Car.coneSFX!.IsPlaying);

        using var cone = new CarRun(ChartText.Of("1 Cone Mid", "45 Win Mid"));
        Assert.True(cone.RunUntil(() => cone.Car.isHit, 120));
        Assert.True(cone.Car.coneSFX!.IsPlaying);
        Assert.Single(cone.Copies("Smoke Effect"));
        Assert.True(cone.World.Find(Names.TrafficCone).Exists(), "the cone itself stays");
    }
}
