/*
 * Clicks at screen positions in a headless run and checks the lane the car moves to, with 0 left,
 * 1 middle and 2 right.
 */
namespace Nightlane.Game.Tests.Car;

/// <summary>The steering halves of the screen: the side pressed decides, the exact middle does nothing.</summary>
public sealed class TouchTests
{
    [Theory]
    [InlineData(1920, 1080, 40, 0)]
    [InlineData(1920, 1080, 959, 0)]
    [InlineData(1920, 1080, 960, 1)]
    [InlineData(1920, 1080, 961, 2)]
    [InlineData(1920, 1080, 1910, 2)]
    [InlineData(1280, 720, 639, 0)]
    [InlineData(1280, 720, 640, 1)]
    [InlineData(1280, 720, 641, 2)]
    public void A_press_moves_the_car_towards_the_half_of_the_screen_it_was_on(int width, int height, float x, int lane)
    {
        // Three heights are tried per position, since only x may matter. The lane is put back to 1
        // each time, so every click starts from the middle.
        using var run = new CarRun(ChartText.Empty);
        run.Host.SetScreenSize(width, height);
        foreach (var y in new[] { height * 0.5f, height * 0.2f, height * 0.9f })
        {
            run.Host.Click(x, y);
            run.Step();
            Assert.Equal(lane, run.Car.currentLane);
            run.Car.currentLane = 1;
        }
    }

    /// <summary>
    /// Both clicks arrive before the single step, so going from lane 2 to lane 0 shows that presses
    /// are counted one by one and not merged per frame.
    /// </summary>
    [Fact]
    public void Two_quick_clicks_on_the_left_half_within_one_frame_move_the_car_two_lanes()
    {
        using var run = new CarRun(ChartText.Empty);
        run.Car.currentLane = 2;
        run.Host.Click(300, 540);
        run.Host.Click(310, 540);
        run.Step();
        Assert.Equal(0, run.Car.currentLane);
    }
}
