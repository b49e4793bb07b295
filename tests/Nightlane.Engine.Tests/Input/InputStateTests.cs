using Nightlane.Engine.Input;
using static Nightlane.Engine.Tests.Input.TestActions;

namespace Nightlane.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_counts_once_in_the_next()
    {
        var input = TestActions.Input();
        input.KeyDown(Key.Left);
        input.KeyUp(Key.Left);
        input.KeyDown(Key.Left);
        input.KeyUp(Key.Left);
        input.NewFrame();
        Assert.True(input.WasPressed(StepLeft));
        Assert.True(input.WasKeyPressed(Key.Left));
        Assert.True(input.WasKeyReleased(Key.Left));
        Assert.False(input.IsKeyDown(Key.Left));
        Assert.Equal(new[] { Key.Left }, input.RawPresses);
        input.NewFrame();
        Assert.False(input.WasPressed(StepLeft));
    }

    [Fact]
    public void Each_press_carries_how_long_before_its_frame_it_went_down()
    {
        var input = TestActions.Input();
        var ticks = System.Diagnostics.Stopwatch.Frequency;
        input.Tap(Key.Left, System.Diagnostics.Stopwatch.GetTimestamp() - ticks * 30 / 1000);
        input.Tap(Key.Right);
        input.KeyDown(Key.Z, System.Diagnostics.Stopwatch.GetTimestamp() - ticks * 5 / 1000);
        input.NewFrame();
        Assert.Equal(new[] { Key.Left, Key.Right, Key.Z }, input.RawPresses);
        Assert.InRange(input.RawPressAges[0], 0.030, 0.040);
        // A host that only knows the frame says nothing more than that.
        Assert.Equal(0, input.RawPressAges[1]);
        Assert.InRange(input.RawPressAges[2], 0.005, 0.015);
        input.NewFrame();
        Assert.Empty(input.RawPressAges);
    }

    [Fact]
    public void A_held_key_presses_once_however_often_it_is_reported_down()
    {
        var input = TestActions.Input();
        input.KeyDown(Key.Right);
        input.NewFrame();
        Assert.True(input.WasPressed(StepRight));
        input.KeyDown(Key.Right);
        input.NewFrame();
        Assert.False(input.WasPressed(StepRight));
        Assert.True(input.IsKeyDown(Key.Right));
    }

    [Theory]
    [InlineData(Key.LeftAlt, Key.Enter)]
    [InlineData(Key.RightAlt, Key.Left)]
    [InlineData(Key.LeftControl, Key.Z)]
    public void A_chord_never_reaches_the_game_as_its_plain_key(Key modifier, Key key)
    {
        var input = TestActions.Input();
        input.KeyDown(modifier);
        input.KeyDown(key);
        input.NewFrame();
        foreach (var inMenus in new[] { true, false })
        {
            input.InMenus = inMenus;
            Assert.DoesNotContain(All, input.WasPressed);
        }
        Assert.False(input.WasKeyPressed(key));
        Assert.DoesNotContain(key, input.RawPresses);

        // Let go of the modifier and the key is plain again.
        input.KeyUp(modifier);
        input.KeyUp(key);
        input.Tap(key);
        input.NewFrame();
        Assert.Contains(All, input.WasPressed);
        Assert.Contains(key, input.RawPresses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_chord_is_read_as_one_for_one_frame_held_or_tapped_and_an_alt_chord_is_not(bool tapped)
    {
        var input = TestActions.Input();
        input.KeyDown(Key.LeftControl);
        if (tapped) input.Tap(Key.S);
        else input.KeyDown(Key.S);
        input.NewFrame();
        Assert.True(input.WasControlChordPressed(Key.S));
        Assert.False(input.WasKeyPressed(Key.S));
        input.NewFrame();
        Assert.False(input.WasControlChordPressed(Key.S));

        input.KeyUp(Key.LeftControl);
        input.KeyUp(Key.S);
        input.KeyDown(Key.LeftAlt);
        input.Tap(Key.S);
        input.NewFrame();
        Assert.False(input.WasControlChordPressed(Key.S));
    }

    [Theory]
    // Play's actions while play is read: the player's bindings, the first key included.
    [InlineData(Key.J, false, "StepLeft", true)]
    [InlineData(Key.Left, false, "StepLeft", false)]
    [InlineData(Key.PadSouth, false, "Jump", true)]
    // Menus' actions while the menus are read.
    [InlineData(Key.Left, true, "Left", true)]
    [InlineData(Key.Backspace, true, "Back", true)]
    // Play's actions under a menu read as their first key does there: as the menu action known by that key...
    [InlineData(Key.Left, true, "StepLeft", true)]
    [InlineData(Key.J, true, "StepLeft", false)]
    [InlineData(Key.Backspace, false, "Back", false)]
    [InlineData(Key.P, false, "Back", true)]
    // ...or, when no action of the group is known by it, as that key itself.
    [InlineData(Key.Z, true, "Crouch", true)]
    [InlineData(Key.PadLeftShoulder, true, "Crouch", false)]
    [InlineData(Key.Enter, false, "Confirm", true)]
    [InlineData(Key.PadSouth, false, "Confirm", false)]
    public void An_action_reads_its_bindings_in_its_own_group_and_the_key_it_is_known_by_in_the_other(
        Key pressed, bool inMenus, string action, bool read)
    {
        var input = TestActions.Input();
        // Step left rebound to J and nothing else: the arrow no longer steps, though it still moves through the menus.
        input.Bindings.SetKey(StepLeft, 0, Key.J);
        input.Bindings.SetKey(StepLeft, 1, Key.None);
        input.Tap(pressed);
        input.NewFrame();
        input.InMenus = inMenus;
        Assert.Equal(read, input.WasPressed(All.Single(a => a.Name == action)));
    }

    [Fact]
    public void A_consumed_press_is_gone_for_the_action_the_other_groups_action_known_by_its_key_and_the_key()
    {
        var input = TestActions.Input();
        input.Tap(Key.Backspace);
        input.Tap(Key.Escape);
        input.NewFrame();
        input.InMenus = true;
        input.Consume(Back);
        Assert.False(input.WasPressed(Back));
        Assert.False(input.WasPressed(Quit));
        Assert.False(input.WasKeyPressed(Key.Escape));
        // The key's own press of Backspace was not the action's to take.
        Assert.True(input.WasKeyPressed(Key.Backspace));
        input.ConsumeKey(Key.Backspace);
        Assert.False(input.WasKeyPressed(Key.Backspace));
    }

    [Fact]
    public void The_latest_input_of_a_frame_is_its_latest_press_or_click_and_never_one_of_an_earlier_frame()
    {
        var input = TestActions.Input();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var second = System.Diagnostics.Stopwatch.Frequency;
        input.KeyDown(Key.Enter, now - 3 * second);
        input.Pointer(default, PointerPhase.Down, now - 2 * second);
        input.Pointer(default, PointerPhase.Up, now - 1 * second);
        input.NewFrame();
        Assert.Equal(now - 1 * second, input.LatestInputAt());

        // The next frame took in nothing: its own start stands for the choice, not the press before.
        input.NewFrame();
        var empty = input.LatestInputAt();
        Assert.InRange(empty, now, System.Diagnostics.Stopwatch.GetTimestamp());
        // A press whose moment the host did not know counts as the frame's start.
        input.Tap(Key.Space);
        input.NewFrame();
        Assert.InRange(input.LatestInputAt(), empty, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    [Fact]
    public void An_action_the_input_was_not_given_is_a_mistake_of_the_caller()
    {
        var input = new InputState();
        Assert.Throws<ArgumentException>(() => input.WasPressed(StepLeft));
    }
}

public sealed class HeldActionTests
{
    /// <summary>Holds A (step left's second key) for a second of 60 frames and counts the presses read.</summary>
    private static int PressesOverASecond(bool repeat, bool inMenus = false, InputAction? read = null)
    {
        var input = TestActions.Input();
        input.RepeatHeld = repeat;
        input.InMenus = inMenus;
        input.KeyDown(Key.A);
        var presses = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            input.NewFrame(frame / 60.0);
            if (input.WasPressed(read ?? StepLeft)) presses++;
        }
        return presses;
    }

    [Fact]
    public void A_held_key_presses_its_action_once_unless_repeats_are_asked_for_and_only_while_its_group_is_read()
    {
        Assert.Equal(1, PressesOverASecond(repeat: false));
        // The press, then after 0.3 s one every 0.12 s: at 0.3, 0.42, 0.54, 0.66, 0.78 and 0.9 s.
        Assert.Equal(7, PressesOverASecond(repeat: true));
        // Under a menu nothing repeats; A is no menu key, so step left (read as Left there) never sees it.
        Assert.Equal(0, PressesOverASecond(repeat: true, inMenus: true));
        // Jump does not repeat: A is not its key either.
        Assert.Equal(0, PressesOverASecond(repeat: true, read: Jump));
    }
}
