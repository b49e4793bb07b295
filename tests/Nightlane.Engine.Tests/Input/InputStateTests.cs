/*
 * Tests how InputState turns raw key reports into presses, releases and held keys for a frame.
 * Reports arrive through KeyDown, KeyUp or Tap and become visible at the next NewFrame, so a test
 * reports first, calls NewFrame, then asks. WasPressed takes the key that stands for an action and
 * answers through the bindings of the group chosen by InMenus, while RawPresses lists the physical
 * keys. A second class counts repeats of a held lane key over time.
 */
using Nightlane.Engine.Input;
using Xunit;

namespace Nightlane.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_counts_once_in_the_next()
    {
        var input = new InputState();
        input.KeyDown(Key.Left);
        input.KeyUp(Key.Left);
        input.KeyDown(Key.Left);
        input.KeyUp(Key.Left);
        input.NewFrame();
        Assert.True(input.WasPressed(Key.Left));
        Assert.True(input.WasReleased(Key.Left));
        Assert.False(input.IsDown(Key.Left));
        // Two full taps between frames still give a single entry, and the key reads as pressed and
        // released though it is no longer down.
        Assert.Equal(new[] { Key.Left }, input.RawPresses);
        input.NewFrame();
        Assert.False(input.WasPressed(Key.Left));
    }

    [Fact]
    public void A_held_key_presses_once_however_often_it_is_reported_down()
    {
        var input = new InputState();
        input.KeyDown(Key.Right);
        input.NewFrame();
        Assert.True(input.WasPressed(Key.Right));
        // Systems report a held key as down again and again; only the change from up to down may
        // count as a press.
        input.KeyDown(Key.Right);
        input.NewFrame();
        Assert.False(input.WasPressed(Key.Right));
        Assert.True(input.IsDown(Key.Right));
    }

    [Theory]
    [InlineData(Key.LeftAlt, Key.Enter)]
    [InlineData(Key.RightAlt, Key.Left)]
    [InlineData(Key.LeftControl, Key.Z)]
    public void A_chord_never_reaches_the_game_as_its_plain_key(Key modifier, Key key)
    {
        var input = new InputState();
        input.KeyDown(modifier);
        input.KeyDown(key);
        input.NewFrame();
        // The chord has to stay silent in both groups and in the raw list, since a menu or a
        // key-binding screen could otherwise act on it.
        input.InMenus = true;
        Assert.False(input.WasPressed(key));
        input.InMenus = false;
        Assert.False(input.WasPressed(key));
        Assert.DoesNotContain(key, input.RawPresses);

        // Let go of the modifier and the key is plain again.
        input.KeyUp(modifier);
        input.KeyUp(key);
        input.Tap(key);
        input.NewFrame();
        Assert.True(input.WasPressed(key));
        Assert.Contains(key, input.RawPresses);
    }

    [Fact]
    public void Keys_read_as_the_bound_actions_of_the_moments_group()
    {
        var input = new InputState();
        // Lanes rebound to J and L: the arrows no longer steer, though they still move through the menus.
        input.Bindings.SetKey(GameAction.LaneLeft, 0, Key.J);
        // Lane left has two keys by default, so the second slot must be emptied too, or it would
        // go on steering.
        input.Bindings.SetKey(GameAction.LaneLeft, 1, Key.None);
        input.Tap(Key.Left);
        input.NewFrame();
        input.InMenus = false;
        Assert.False(input.WasPressed(Key.Left));
        // The group is looked up when the question is asked: the same tap, with no new frame, now
        // reads as the menu action.
        input.InMenus = true;
        Assert.True(input.WasPressed(Key.Left));

        input.Tap(Key.J);
        input.NewFrame();
        input.InMenus = false;
        Assert.True(input.WasPressed(Key.Left));
        input.InMenus = true;
        Assert.False(input.WasPressed(Key.Left));
    }

    /// <summary>
    /// The first key is the one pressed, the second the one that stands for the action. PadSouth
    /// shows why the group matters: it reads as Space in play and as Enter in the menus.
    /// </summary>
    [Theory]
    [InlineData(Key.A, Key.Left, false)]
    [InlineData(Key.PadLeft, Key.Left, false)]
    [InlineData(Key.Up, Key.Space, false)]
    [InlineData(Key.PadSouth, Key.Space, false)]
    [InlineData(Key.P, Key.Escape, false)]
    [InlineData(Key.PadStart, Key.Escape, false)]
    [InlineData(Key.PadLeftShoulder, Key.Z, false)]
    [InlineData(Key.PadSouth, Key.Enter, true)]
    [InlineData(Key.PadEast, Key.Escape, true)]
    [InlineData(Key.PadDown, Key.Down, true)]
    public void The_default_bindings_give_each_key_and_button_its_action(Key pressed, Key read, bool inMenus)
    {
        var input = new InputState { InMenus = inMenus };
        input.Tap(pressed);
        input.NewFrame();
        Assert.True(input.WasPressed(read));
        // Consuming a press hides it from whoever asks later in the same frame, so one press
        // cannot act twice.
        input.Consume(read);
        Assert.False(input.WasPressed(read));
    }
}

public sealed class HeldLaneKeyTests
{
    /// <summary>Holds Left for a second of 60 frames and counts the lane presses read.</summary>
    private static int PressesOverASecond(bool repeat, bool inMenus = false)
    {
        var input = new InputState { RepeatHeldLanes = repeat, InMenus = inMenus };
        // A is lane left's other default key, so the count is read through the bindings. It is
        // reported down once and never released.
        input.KeyDown(Key.A);
        var presses = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            // The time runs from 0 to 59/60, about 0.98 s, so the repeat due at 1.02 s falls
            // outside the count.
            input.NewFrame(frame / 60.0);
            if (input.WasPressed(Key.Left)) presses++;
        }
        return presses;
    }

    [Fact]
    public void A_held_lane_key_changes_lane_once_unless_the_player_asks_for_repeats()
    {
        Assert.Equal(1, PressesOverASecond(repeat: false));
        // The press, then after 0.3 s one every 0.12 s: at 0.3, 0.42, 0.54, 0.66, 0.78 and 0.9 s.
        Assert.Equal(7, PressesOverASecond(repeat: true));
        // The menus never repeat (A is not a menu key: its one press reads as itself only).
        Assert.Equal(0, PressesOverASecond(repeat: true, inMenus: true));
    }
}
