/*
 * Checks how the car answers steering, both by keys and by direct calls. Lanes are numbered 0, 1,
 * 2 from left to right, the car starts in 1 at x 0, and the outer centres lie one lane width to
 * either side. A press changes currentLane in the frame that reads it, while position and nose
 * ease after it, so the tests check the lane at once and the motion over later frames. A nose
 * pointing straight ahead stands at 180 degrees, and larger angles turn it right.
 */
using Nightlane.Engine.Input;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Car;

/// <summary>Lanes, the arrow keys and the jolts, the glide across and the swing of the nose.</summary>
public sealed class LaneTests
{
    private static readonly float Lane = Constants.laneWidth;

    [Theory]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.Right, 2)]
    public void The_arrows_stop_at_the_outer_lanes_without_turning_the_nose(Key key, int outer)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Press(key);
        // A second lets the first swing finish, so a turn wrongly started by the refused press
        // would show in currentCarRotation.
        run.Step(60);
        var target = run.Car.currentCarRotation;
        run.Press(key);
        Assert.Equal(outer, run.Car.currentLane);
        Assert.Equal(target, run.Car.currentCarRotation);
        if (key == Key.Left) run.Car.MoveLeft(); else run.Car.MoveRight();
        Assert.Equal(outer, run.Car.currentLane);
        Assert.Equal(target, run.Car.currentCarRotation);
    }

    [Fact]
    public void Left_and_right_in_one_frame_come_back_to_the_middle_with_the_nose_turning_right()
    {
        using var run = new CarRun(ChartText.Empty);
        Assert.Equal(180f, run.Car.initialCarRotation, 3);
        // The two moves cancel before the car glides, so x stays exactly 0; the right turn is the
        // one left on the nose.
        run.Press(Key.Left, Key.Right);
        Assert.Equal(1, run.Car.currentLane);
        Assert.Equal(0f, run.CarX);
        Assert.True(run.Car.Transform.EulerAngles.Y > 180f, "the nose swings right");
    }

    [Fact]
    public void Presses_in_a_row_move_one_lane_each_and_the_car_glides_a_fifth_of_the_gap_per_sixtieth()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Press(Key.Right);
        Assert.Equal(2, run.Car.currentLane);
        Assert.Equal(Lane * 0.2f, run.CarX, 4);
        run.Step();
        // A fifth of the remaining four fifths is added to the first fifth: 0.2 + 0.8 * 0.2 =
        // 0.36.
        Assert.Equal(Lane * 0.36f, run.CarX, 4);
        // The car is still between lanes here; presses count from currentLane, not from where the
        // car is, so two lefts lead from 2 to 0.
        run.Press(Key.Left);
        run.Press(Key.Left);
        Assert.Equal(0, run.Car.currentLane);
        run.Step(120);
        Assert.Equal(-Lane, run.CarX, 3);
    }

    /// <summary>
    /// A fifth per sixtieth is twelve gaps a second, so a twelfth of a second closes the gap
    /// exactly. A quarter would make three gaps, and the share must be held at one or the car would
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 12)]
    [InlineData(0.25)]
    public void A_frame_of_a_twelfth_of_a_second_or_more_lands_on_the_lane_centre(double frame)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Host.Press(Key.Left);
        run.Host.Step(1, frame);
        Assert.Equal(-Lane, run.CarX, 5);
    }

    [Fact]
    public void A_lane_change_swings_the_nose_out_by_about_thirteen_degrees_and_back_straight()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Press(Key.Right);
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            // The angle is read before each step, so the frame of the press itself counts towards
            // the peak.
            peak = MathF.Max(peak, run.Car.Transform.EulerAngles.Y - 180f);
            run.Step();
        }
        Assert.InRange(peak, 12.7f, 13.1f);
        Assert.Equal(180f, run.Car.Transform.EulerAngles.Y, 1);
        Assert.Equal(run.Car.initialCarRotation, run.Car.currentCarRotation);
    }

    [Theory]
    [InlineData(Key.Z, -0.5f)]
    [InlineData(Key.X, 0.5f)]
    public void A_jolt_throws_the_car_half_a_lane_aside_and_it_glides_back_to_its_lane(Key key, float lanes)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Press(key);
        Assert.Equal(1, run.Car.currentLane);
        // The glide already acts in the frame of the jolt and takes back a fifth of the half lane,
        // leaving 0.4 of a lane.
        Assert.Equal(lanes * Lane * 0.8f, run.CarX, 4);
        run.Step(120);
        Assert.Equal(0f, run.CarX, 3);
    }

    [Theory]
    [InlineData(Key.Left, Key.Z, Key.Right, 0)]
    [InlineData(Key.Right, Key.X, Key.Left, 2)]
    public void No_jolt_past_the_edge_and_no_arrow_read_in_a_jolting_frame(Key toEdge, Key jolt, Key arrow, int edge)
    {
        using var run = new CarRun(ChartText.Empty);
        run.Press(toEdge);
        run.Step(120);
        var x = run.CarX;
        // The arrow points back inwards and would change the lane if it were read; the jolt key
        // shuts it out even when the jolt itself is refused.
        run.Press(jolt, arrow);
        Assert.Equal(edge, run.Car.currentLane);
        Assert.Equal(x, run.CarX, 5);
    }

    [Fact]
    public void While_the_game_stands_still_a_press_is_taken_but_the_car_neither_moves_nor_glides()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Step(30);
        var z = run.CarZ;
        run.World.Time.TimeScale = 0f;
        run.Press(Key.Right);
        run.Step(30);
        Assert.Equal(2, run.Car.currentLane);
        // Exact equality holds because a frame of no game time adds nothing to either position;
        // the lane taken meanwhile is glided to once time runs again.
        Assert.Equal(0f, run.CarX);
        Assert.Equal(z, run.CarZ);
        run.World.Time.TimeScale = 1f;
        run.Step();
        Assert.True(run.CarX > 0f && run.CarZ > z);
    }

    [Fact]
    public void The_car_and_its_camera_rig_drive_forward_together_at_the_run_speed()
    {
        using var run = new CarRun(ChartText.Empty);
        var rig = run.World.MainCamera!.GameObject.Parent!;
        var gap = rig.Transform.Position.Z - run.CarZ;
        var z = run.CarZ;
        var speed = run.Settings.speed;
        run.Step();
        // The distance uses the car's speed as it stands after the step, so the speed is brought
        // up to date before the car moves.
        Assert.Equal(z + run.Car.speed / 60f, run.CarZ, 3);
        Assert.Equal(gap, rig.Transform.Position.Z - run.CarZ, 3);
        Assert.True(run.Car.speed >= speed, "the car follows the run speed of the frame");
        run.Press(Key.Right);
        run.Step(60);
        // The rig shares only the forward motion and stays on the centre line when the car changes
        // lane.
        Assert.Equal(0f, rig.Transform.Position.X);
    }
}
