/*
 * Checks how UiTransform turns and scales points about a pivot, and how Then chains a child onto
 * its parent.
 */
using System.Numerics;
using Nightlane.Desktop.Ui;

namespace Nightlane.Desktop.Tests;

public sealed class UiTransformTests
{
    [Fact]
    public void A_positive_turn_is_clockwise_on_a_screen_whose_y_grows_downwards()
    {
        var turn = UiTransform.About(new Vector2(100, 100), 90f, 1f);

        // The point 10 to the right of the pivot must land 10 below it.
        var p = turn.Apply(new Vector2(110, 100));

        Assert.Equal(100f, p.X, 3);
        Assert.Equal(110f, p.Y, 3);
        Assert.Equal(90f, turn.RotationDegrees, 3);
    }

    [Fact]
    public void A_child_turned_inside_a_scaled_parent_takes_both_about_their_own_pivots()
    {
        // The scales cancel, 0.5 * 2 = 1, leaving a half turn about (10, 0).
        var parent = UiTransform.Scale(0.5f).Then(UiTransform.About(new Vector2(0, 0), 0f, 2f));
        var child = parent.Then(UiTransform.About(new Vector2(10, 0), 180f, 1f));

        var p = child.Apply(new Vector2(20, 0));

        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(1f, child.ScaleFactor, 3);
        // 180 and -180 are the same turn.
        Assert.Equal(180f, MathF.Abs(child.RotationDegrees), 3);
    }
}
