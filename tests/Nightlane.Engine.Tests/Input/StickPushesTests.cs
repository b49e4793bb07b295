/*
 * Feeds stick positions to StickPushes and checks that each push becomes one key held until the
 * stick comes back, and that a swing across the middle releases first.
 */
using Nightlane.Engine.Input;

namespace Nightlane.Engine.Tests.Input;

public sealed class StickPushesTests
{
    [Fact]
    public void Wobble_inside_the_dead_zone_presses_nothing_and_one_push_is_one_press()
    {
        var stick = new StickPushes();
        var input = TestActions.Input();
        var presses = 0;
        // Resting wobble, a push that wavers on its way out and back, a rest, then a second push.
        float[] xs = { 0.1f, -0.2f, 0.15f, -0.7f, -0.45f, -0.9f, -0.3f, -0.8f, -0.1f, 0f, -0.65f, 0f };
        foreach (var x in xs)
        {
            // A push starts and ends at different depths: -0.2 does not start one, yet -0.3 does
            // not end one, so -0.7 to -0.8 is a single press and -0.65 the second.
            stick.Update(x, 0.05f);
            if (stick.Horizontal == Key.PadLeft) input.KeyDown(Key.PadLeft);
            else input.KeyUp(Key.PadLeft);
            input.NewFrame();
            if (input.WasPressed(TestActions.StepLeft)) presses++;
            Assert.Equal(Key.None, stick.Vertical);
        }
        Assert.Equal(2, presses);
    }

    [Fact]
    public void A_push_flung_to_the_other_side_ends_before_the_other_way_counts()
    {
        var stick = new StickPushes();
        stick.Update(0.8f, 0f);
        Assert.Equal(Key.PadRight, stick.Horizontal);
        stick.Update(-0.8f, 0f);
        // One update with no key lets the right key be released before the left goes down.
        Assert.Equal(Key.None, stick.Horizontal);
        stick.Update(-0.8f, 0f);
        Assert.Equal(Key.PadLeft, stick.Horizontal);
        stick.Update(0f, float.NaN);
        Assert.Equal(Key.None, stick.Horizontal);
    }
}
