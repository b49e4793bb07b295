/*
 * Checks rebinding on the controls page from the click to the saved text, and then the menus under
 * a pad alone. The first test runs two menus in turn on one store: the first rebinds, switches key
 * repeat and erases progress, and the second must load the same bindings before resetting them. A
 * slot is rebound by clicking it, which opens a capture layer, and then pressing a key and
 * stepping a frame so the press is handled. Slots 0 and 1 hold keyboard keys and slot 2 the pad
 * button.
 */
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Settings;

public sealed class ControlsTests
{
    [Fact]
    public void Rebinding_on_the_page_swaps_saves_and_survives_a_restart_and_an_erase_of_progress()
    {
        var store = new MemoryStore();
        // The block disposes the first menu before the second opens, so what the second one knows
        // can come only from the store.
        using (var menu = new MenuHarness(store))
        {
            menu.Click("Settings Button");
            menu.Click("Controls Button");
            Assert.True(menu.Object(ControlsScreen.LayerName).ActiveSelf);

            // Turbo's first key becomes Z, jolt left's: jolt left takes Space in its place.
            menu.Click(ControlsScreen.SlotName(GameActions.Turbo, 0));
            Assert.True(menu.Object(ControlsScreen.CaptureName).ActiveSelf);
            menu.Host.Press(Key.Z);
            menu.Host.Step();
            Assert.False(menu.Object(ControlsScreen.CaptureName).ActiveSelf);
            // Held for the rest of the block: later rebinds must show through this same object.
            var bindings = menu.World.Input.Bindings;
            Assert.Equal(Key.Z, bindings.KeyOf(GameActions.Turbo, 0));
            Assert.Equal(Key.Space, bindings.KeyOf(GameActions.JoltLeft, 0));
            Assert.Equal("Z", menu.ButtonNamed(ControlsScreen.SlotName(GameActions.Turbo, 0)).Text);
            Assert.Equal("SPACE", menu.ButtonNamed(ControlsScreen.SlotName(GameActions.JoltLeft, 0)).Text);

            // Esc cancels: the page stays and nothing changes. A keyboard slot ignores pad buttons.
            menu.Click(ControlsScreen.SlotName(GameActions.Pause, 1));
            // The pad press must leave the capture open. Had it been taken, Escape would have
            // found no capture to cancel and would have acted on the page, which the layer check
            // below would notice.
            menu.Host.Press(Key.PadNorth);
            menu.Host.Step();
            menu.Host.Press(Key.Escape);
            menu.Host.Step();
            Assert.False(menu.Object(ControlsScreen.CaptureName).ActiveSelf);
            Assert.True(menu.Object(ControlsScreen.LayerName).ActiveSelf);
            Assert.Equal(Key.P, bindings.KeyOf(GameActions.Pause, 1));

            // The pad slot takes a pad button.
            menu.Click(ControlsScreen.SlotName(GameActions.Pause, 2));
            menu.Host.Press(Key.PadSelect);
            menu.Host.Step();
            Assert.Equal(Key.PadSelect, bindings.PadOf(GameActions.Pause));

            Assert.False(menu.World.Input.RepeatHeld);
            menu.Click(ControlsScreen.RepeatButtonName);
            Assert.True(menu.World.Input.RepeatHeld);
            Assert.Equal("HELD LANE KEY: REPEATS", menu.ButtonNamed(ControlsScreen.RepeatButtonName).Text);

            // Erasing progress comes after the rebinds on purpose: controls are settings, and the
            // stored text checked next must outlive it.
            menu.Behaviour<SettingsMenu>().ResetSavedData();
            menu.World.EndFrame();
        }
        // The saved form is first key, second key, a slash, then the pad button. Turbo lost Space
        // from its first slot to Z, while Up and PadSouth kept their defaults.
        Assert.Equal("Z Up / PadSouth", store.GetString(SaveKeys.Controls(GameActions.Turbo).Key));

        using (var again = new MenuHarness(store))
        {
            var bindings = again.World.Input.Bindings;
            Assert.Equal(Key.Z, bindings.KeyOf(GameActions.Turbo, 0));
            Assert.Equal(Key.Space, bindings.KeyOf(GameActions.JoltLeft, 0));
            Assert.Equal(Key.PadSelect, bindings.PadOf(GameActions.Pause));
            Assert.True(again.World.Input.RepeatHeld);
            again.Click("Settings Button");
            again.Click("Controls Button");
            // Reset has to reach the live bindings as well as the store: Turbo reads Space again
            // without another restart, and its stored text is gone.
            again.Click(ControlsScreen.ResetButtonName);
            Assert.Equal(Key.Space, bindings.KeyOf(GameActions.Turbo, 0));
        }
        // Back at the defaults nothing of the controls is stored.
        Assert.All(GameActions.All, a => Assert.False(store.HasKey(SaveKeys.Controls(a).Key)));
    }

    [Fact]
    public void The_menus_work_with_a_pad_alone()
    {
        // Two presses down move the selection to the settings entry and PadSouth confirms it. Each
        // press gets a frame of its own, so the two downs count as two moves.
        using var menu = new MenuHarness();
        menu.Host.Press(Key.PadDown);
        menu.Host.Step();
        menu.Host.Press(Key.PadDown);
        menu.Host.Step();
        menu.Host.Press(Key.PadSouth);
        menu.Host.Step();
        Assert.True(menu.Object(SettingsScreen.LayerName).ActiveSelf);
        // PadEast is the menus' Back button, which closes the layer just opened.
        menu.Host.Press(Key.PadEast);
        menu.Host.Step();
        Assert.False(menu.Object(SettingsScreen.LayerName).ActiveSelf);
    }
}
