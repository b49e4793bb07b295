/*
 * Pins down the default key and pad bindings and the stored form of saved ones. The theory feeds
 * one raw key at a time into a headless host's input and asks which actions it pressed, with the
 * input set either to menus or to driving. The second test fixes the literal store keys and the
 * text format, then loads bindings through ControlSettings, so a rename or format change that
 * would lose players' bindings fails here.
 */
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;

namespace Nightlane.Game.Tests.Settings;

/// <summary>The game's actions as a player meets them before rebinding anything, and as earlier builds saved them.</summary>
public sealed class DefaultControlsTests
{
    /// <summary>
    /// PadSouth appears twice, as Turbo while driving and Confirm in menus: the last argument picks
    /// the group, and it is what tells such shared buttons apart.
    /// </summary>
    [Theory]
    [InlineData(Key.A, "LaneLeft", false)]
    [InlineData(Key.PadLeft, "LaneLeft", false)]
    [InlineData(Key.D, "LaneRight", false)]
    [InlineData(Key.Up, "Turbo", false)]
    [InlineData(Key.PadSouth, "Turbo", false)]
    [InlineData(Key.P, "Pause", false)]
    [InlineData(Key.PadStart, "Pause", false)]
    [InlineData(Key.PadLeftShoulder, "JoltLeft", false)]
    [InlineData(Key.X, "JoltRight", false)]
    [InlineData(Key.PadSouth, "Confirm", true)]
    [InlineData(Key.PadEast, "Back", true)]
    [InlineData(Key.Backspace, "Back", true)]
    [InlineData(Key.PadDown, "MenuDown", true)]
    public void Each_default_key_and_button_presses_its_action_in_its_group(Key pressed, string action, bool inMenus)
    {
        using var host = new HeadlessHost();
        GameActions.Give(host.World);
        var input = host.World.Input;
        input.InMenus = inMenus;
        input.Tap(pressed);
        // A tap is queued until the next frame begins, so the presses are read after this call.
        input.NewFrame();
        // Comparing with a one-item list requires exactly one action in the group; a second one on
        // the same key fails too.
        Assert.Equal([action], GameActions.All.Where(input.WasPressed).Where(a => a.IsMenu == inMenus).Select(a => a.Name));
    }

    [Fact]
    public void Bindings_saved_under_each_actions_key_by_an_earlier_build_still_load()
    {
        string[] keys =
        [
            "settings.controls.laneLeft", "settings.controls.laneRight", "settings.controls.joltLeft", "settings.controls.joltRight",
            "settings.controls.turbo", "settings.controls.pause", "settings.controls.menuUp", "settings.controls.menuDown",
            "settings.controls.menuLeft", "settings.controls.menuRight", "settings.controls.confirm", "settings.controls.back",
        ];
        // The order counts as well as the names, so a new action has to be added to the list above
        // at its own place.
        Assert.Equal(keys, GameActions.All.Select(a => SaveKeys.Controls(a).Key));

        var store = new MemoryStore();
        // A dash stands for an empty second slot and must survive loading as empty, not be filled
        // with the default key.
        store.SetString("settings.controls.laneLeft", "J - / PadWest");
        store.SetString("settings.controls.back", "Q Backspace / PadEast");
        store.SetInt(SaveKeys.RepeatLanes.Key, 1);
        using var host = new HeadlessHost(store);
        ControlSettings.Load(host.World);
        var bindings = host.World.Input.Bindings;
        Assert.Equal("J - / PadWest", bindings.Describe(GameActions.LaneLeft));
        Assert.Equal("Q Backspace / PadEast", bindings.Describe(GameActions.Back));
        // Nothing was stored for this action, so it keeps its defaults beside the two that were
        // loaded.
        Assert.Equal("Right D / PadRight", bindings.Describe(GameActions.LaneRight));
        Assert.True(host.World.Input.RepeatHeld);
    }
}
