/*
 * Checks the rules for rebinding actions and for building a set of them. Setting a key swaps it
 * with whichever action of the same group holds it, so within play or within the menus no key
 * serves twice; bindings also go to text and back, and reset to their defaults. ActionSetTests
 * covers the constructor, which throws on a set whose actions could not be told apart.
 */
using Nightlane.Engine.Input;
using static Nightlane.Engine.Tests.Input.TestActions;

namespace Nightlane.Engine.Tests.Input;

public sealed class ControlBindingsTests
{
    [Fact]
    public void A_key_another_action_has_is_swapped_never_doubled()
    {
        var bindings = new ControlBindings(All);
        // Jump takes Z, crouch's key: crouch gets jump's Space in its place.
        bindings.SetKey(Jump, 0, Key.Z);
        Assert.Equal(Key.Z, bindings.KeyOf(Jump, 0));
        Assert.Equal(Key.Space, bindings.KeyOf(Crouch, 0));
        // The menus are another group: the menus' left keeps Left when step left is given something else.
        bindings.SetKey(StepRight, 0, Key.Left);
        Assert.Equal(Key.Right, bindings.KeyOf(StepLeft, 0));
        Assert.Equal(Key.Left, bindings.KeyOf(Left, 0));
        // Within one action, the other slot's key moves over.
        bindings.SetKey(Quit, 1, Key.Escape);
        // Quit began with Escape and P; giving Escape to the second slot pushes P into the first,
        // so neither key is lost.
        Assert.Equal((Key.P, Key.Escape), (bindings.KeyOf(Quit, 0), bindings.KeyOf(Quit, 1)));

        // The pad follows the same rule: crouch held the left shoulder and receives jump's
        // PadSouth.
        bindings.SetPad(Jump, Key.PadLeftShoulder);
        Assert.Equal(Key.PadSouth, bindings.PadOf(Crouch));

        foreach (var group in new[] { false, true })
        {
            // None is left out of the count, as any number of slots may be empty.
            var used = All.Where(a => a.IsMenu == group)
                .SelectMany(a => new[] { bindings.KeyOf(a, 0), bindings.KeyOf(a, 1), bindings.PadOf(a) })
                .Where(k => k != Key.None).ToList();
            Assert.Equal(used.Count, used.Distinct().Count());
        }
    }

    [Fact]
    public void Bindings_read_back_from_their_text_and_unreadable_text_changes_nothing()
    {
        var bindings = new ControlBindings(All);
        bindings.SetKey(Jump, 0, Key.T);
        bindings.SetPad(Jump, Key.PadNorth);
        var text = bindings.Describe(Jump);
        // The text is first key, second key, a slash, then the pad; Up is jump's untouched second
        // key.
        Assert.Equal("T Up / PadNorth", text);

        var restored = new ControlBindings(All);
        Assert.True(restored.Restore(Jump, text));
        Assert.Equal(text, restored.Describe(Jump));

        // In turn: empty text, no slash, an unknown name, a pad button as a key, a key as the pad
        // button, and a bare number as a key. "T Up / Space" goes wrong only at its end, so
        // nothing may be applied until the whole text has been read.
        foreach (var bad in new[] { "", "T Up PadNorth", "Nonsense Up / PadNorth", "PadSouth Up / PadNorth", "T Up / Space", "7 Up / -" })
        {
            Assert.False(restored.Restore(Quit, bad));
            Assert.Equal("Escape P / PadStart", restored.Describe(Quit));
        }
    }

    [Fact]
    public void Reset_gives_back_each_actions_own_defaults()
    {
        var bindings = new ControlBindings(All);
        bindings.SetKey(StepLeft, 0, Key.J);
        bindings.SetPad(Confirm, Key.PadWest);
        // One changed key or one changed pad button is enough to lose the defaults.
        Assert.False(bindings.HasDefaults(StepLeft));
        Assert.False(bindings.HasDefaults(Confirm));
        bindings.ResetToDefaults();
        // Goes over the whole set because a swap can also alter actions that were not named above.
        foreach (var action in All)
        {
            Assert.True(bindings.HasDefaults(action));
            // Compares the bindings themselves, so the test does not rest on HasDefaults alone.
            Assert.Equal((action.DefaultKey, action.DefaultSecondKey, action.DefaultPad), (bindings.KeyOf(action, 0), bindings.KeyOf(action, 1), bindings.PadOf(action)));
        }
    }
}

public sealed class ActionSetTests
{
    [Fact]
    public void A_set_refuses_what_would_make_a_read_ambiguous()
    {
        var hop = InputAction.Play("Hop", Key.Space, Key.None, Key.None);
        var otherConfirm = InputAction.Menu("Accept", MenuRole.Confirm, Key.Y, Key.None, Key.None);
        // J is not one of jump's keys, so only the shared name can cause the refusal.
        var namesake = InputAction.Play(nameof(Jump), Key.J, Key.None, Key.None);
        // Two of play's actions known by Space, two confirms, two actions of one name.
        Assert.Throws<ArgumentException>(() => new ActionSet(Jump, hop));
        Assert.Throws<ArgumentException>(() => new ActionSet(Confirm, otherConfirm));
        Assert.Throws<ArgumentException>(() => new ActionSet(Jump, namesake));
        // One of each group may share a key.
        Assert.Equal(2, new ActionSet(StepLeft, Left).Count);
        Assert.Same(Confirm, All.ForRole(MenuRole.Confirm));
        // A role that no action fills gives null and does not throw.
        Assert.Null(new ActionSet(StepLeft).ForRole(MenuRole.Back));
    }
}
