/*
 * Checks the rules by which ControlBindings keeps keys unique, turns bindings into text and back,
 * and resets them. An action has two key slots and one pad button, and actions fall into a game
 * group and a menu group. Setting a key that is taken within the group swaps the two, so the tests
 * look at the other action as well as the one that was set. Each test starts from a new object
 * holding the defaults.
 */
using Nightlane.Engine.Input;
using Xunit;

namespace Nightlane.Engine.Tests.Input;

public sealed class ControlBindingsTests
{
    [Fact]
    public void A_key_another_action_has_is_swapped_never_doubled()
    {
        var bindings = new ControlBindings();
        // Turbo takes Z, jolt left's key: jolt left gets turbo's Space in its place.
        bindings.SetKey(GameAction.Turbo, 0, Key.Z);
        Assert.Equal(Key.Z, bindings.KeyOf(GameAction.Turbo, 0));
        Assert.Equal(Key.Space, bindings.KeyOf(GameAction.JoltLeft, 0));
        // The menus are another group: menu left keeps Left when lane left is given something else.
        bindings.SetKey(GameAction.LaneRight, 0, Key.Left);
        // Lane right takes Left from lane left, which receives lane right's former Right in
        // exchange.
        Assert.Equal(Key.Right, bindings.KeyOf(GameAction.LaneLeft, 0));
        Assert.Equal(Key.Left, bindings.KeyOf(GameAction.MenuLeft, 0));
        // Within one action, the other slot's key moves over.
        bindings.SetKey(GameAction.Pause, 1, Key.Escape);
        Assert.Equal((Key.P, Key.Escape), (bindings.KeyOf(GameAction.Pause, 0), bindings.KeyOf(GameAction.Pause, 1)));

        bindings.SetPad(GameAction.Turbo, Key.PadLeftShoulder);
        // Pad buttons swap as keys do: the left shoulder was jolt left's, so that action gets
        // turbo's former button.
        Assert.Equal(Key.PadSouth, bindings.PadOf(GameAction.JoltLeft));

        foreach (var group in new[] { false, true })
        {
            var used = ControlBindings.Actions.Where(a => ControlBindings.IsMenuAction(a) == group)
                .SelectMany(a => new[] { bindings.KeyOf(a, 0), bindings.KeyOf(a, 1), bindings.PadOf(a) })
                .Where(k => k != Key.None).ToList();
            Assert.Equal(used.Count, used.Distinct().Count());
        }
    }

    [Fact]
    public void Bindings_read_back_from_their_text_and_unreadable_text_changes_nothing()
    {
        var bindings = new ControlBindings();
        bindings.SetKey(GameAction.Turbo, 0, Key.T);
        bindings.SetPad(GameAction.Turbo, Key.PadNorth);
        var text = bindings.Describe(GameAction.Turbo);
        // The text is both keys, a slash, then the pad button. Up is turbo's untouched second key.
        Assert.Equal("T Up / PadNorth", text);

        var restored = new ControlBindings();
        Assert.True(restored.Restore(GameAction.Turbo, text));
        Assert.Equal(text, restored.Describe(GameAction.Turbo));

        // In turn: no text, no slash, an unknown name, a pad button as a key, a key as the pad
        // button, and a number where a name belongs.
        foreach (var bad in new[] { "", "T Up PadNorth", "Nonsense Up / PadNorth", "PadSouth Up / PadNorth", "T Up / Space", "7 Up / -" })
        {
            Assert.False(restored.Restore(GameAction.Pause, bad));
            // One object goes through all the bad texts, so a half-applied one would show here.
            // Valid parts such as "Up" must not get in either.
            Assert.Equal("Escape P / PadStart", restored.Describe(GameAction.Pause));
        }
    }

    [Fact]
    public void Reset_gives_back_the_defaults()
    {
        var bindings = new ControlBindings();
        bindings.SetKey(GameAction.LaneLeft, 0, Key.J);
        bindings.SetPad(GameAction.Confirm, Key.PadWest);
        bindings.ResetToDefaults();
        // All actions are compared, not just the two changed above, because a swap may have
        // altered others.
        foreach (var action in ControlBindings.Actions)
            Assert.Equal(ControlBindings.DefaultsOf(action), (bindings.KeyOf(action, 0), bindings.KeyOf(action, 1), bindings.PadOf(action)));
    }
}
