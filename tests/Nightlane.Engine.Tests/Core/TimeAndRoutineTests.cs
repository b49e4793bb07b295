/*
 * Checks how game time, real time, physics steps and routines respond to the time scale, the clock
 * rate and the removal of an object. Each test loads a scene with one Countdown, whose routine
 * starts in OnStart, and steps a headless host by fixed frame lengths so that the expected sums
 * are exact enough to compare.
 */
using System.Collections;
using Nightlane.Engine.Hosting;

namespace Nightlane.Engine.Tests.Core;

public sealed class TimeAndRoutineTests
{
    /// <summary>
    /// Each mark is added just after a wait has ended, so the list shows how far the routine got.
    /// </summary>
    private sealed class Countdown : Behaviour
    {
        public readonly List<string> Marks = new();

        public override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add("next frame");
            yield return Wait.Realtime(1.0);
            Marks.Add("after a real second");
            yield return Wait.EndOfFrame;
            Marks.Add("end of frame");
        }
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_frame_time_and_physics_while_real_time_waits_go_on()
    {
        using var host = new HeadlessHost();
        Countdown? c = null;
        host.World.Scenes.Register("S", s => c = s.Create("Countdown").Add(new Countdown()));
        host.LoadScene("S");
        host.Step(10, 0.1);
        var time = host.World.Time;
        Assert.Equal(1.0, time.GameTimeExact, 6);
        // One second of game time gives 50 physics steps, so a step is 0.02 s.
        Assert.Equal(50, host.World.PhysicsSteps);
        // The one-second wait begins only after the routine's first yield, so ten frames of 0.1 s
        // are too short to finish it.
        Assert.Equal(new[] { "begin", "next frame" }, c!.Marks);

        time.TimeScale = 0;
        // Twelve paused frames are 1.2 s of real time, enough to end the real-time wait, and the
        // end-of-frame wait passes under the pause too.
        host.Step(12, 0.1);
        Assert.Equal(1.0, time.GameTimeExact, 6);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 5);
        Assert.Equal(50, host.World.PhysicsSteps);
        Assert.Equal(new[] { "begin", "next frame", "after a real second", "end of frame" }, c.Marks);

        time.TimeScale = 1;
        host.Step(1, 0.1);
        Assert.Equal(55, host.World.PhysicsSteps);
    }

    [Fact]
    public void The_clock_rate_slows_game_time_and_physics_under_pauses_but_not_real_time()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", s => s.Create("Countdown").Add(new Countdown()));
        host.LoadScene("S");
        var time = host.World.Time;
        time.Rate = 0.75;
        host.Step(20, 0.1);
        // Twenty frames of 0.1 s are 2.0 s real and 2.0 × 0.75 = 1.5 s of game time, which at 0.02
        // s a step is 75 physics steps.
        Assert.Equal(1.5, time.GameTimeExact, 6);
        Assert.Equal(0.075f, time.DeltaTime, 6);
        Assert.Equal(2.0, time.UnscaledTime, 6);
        Assert.Equal(75, host.World.PhysicsSteps);

        // A pause sets the scale, never the rate: resumed, the game runs at the rate again.
        time.TimeScale = 0;
        host.Step(5, 0.1);
        time.TimeScale = 1;
        host.Step(4, 0.1);
        // The paused frames add nothing and the four after them add 4 × 0.075 = 0.3 s to the 1.5.
        Assert.Equal(1.8, time.GameTimeExact, 6);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        using var host = new HeadlessHost();
        Countdown? c = null;
        host.World.Scenes.Register("S", s => c = s.Create("Countdown").Add(new Countdown()));
        host.LoadScene("S");
        host.Step();
        host.World.Destroy(c!.GameObject);
        host.Step(1, 0.1);
        // The object lasts until the end of the frame, so its routine still saw that frame.
        Assert.Equal(new[] { "begin", "next frame" }, c.Marks);
        // Ten seconds is far longer than the routine's remaining wait, so one that had survived
        // would have added marks by now.
        host.Step(100, 0.1);
        Assert.Equal(new[] { "begin", "next frame" }, c.Marks);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
