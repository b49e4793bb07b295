/*
 * Checks the display settings at their defaults, after changes on the page, and with unusable
 * saved values. Each test builds a whole menu on a store and reads the outcome from the platform's
 * display and the world's quality, not from the page. To test a restart, a second menu is built on
 * the store the first one used, after the first is disposed.
 */
using Nightlane.Engine.Platform;
using Nightlane.Engine.Storage;
using Nightlane.Game.Core;
using Nightlane.Game.Settings;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.Settings;

public sealed class DisplaySettingsTests
{
    [Fact]
    public void The_defaults_are_the_game_as_it_always_ran()
    {
        using var menu = new MenuHarness();
        var display = menu.World.Platform.Display;
        Assert.False(display.Fullscreen);
        Assert.True(display.VSync);
        Assert.Equal(DisplayPreferences.GameRate, display.FrameCap);
        // RateFor takes the rate a scene asks for; at the default cap a request for 60 stays 60,
        // while a cap of 120 turns the same request into 120 in the next test.
        Assert.Equal(60, display.RateFor(60));
        Assert.Equal(1f, menu.World.Quality.RenderScale);
        Assert.Null(display.Placement);
    }

    [Fact]
    public void The_page_changes_the_display_at_once_and_a_restart_and_an_erase_of_progress_keep_it()
    {
        var store = new MemoryStore();
        using (var menu = new MenuHarness(store))
        {
            menu.Click("Settings Button");
            menu.Click("Display Button");
            Assert.True(menu.Object(DisplayScreen.LayerName).ActiveSelf);
            menu.Click("Fullscreen Button");
            menu.Click("VSync Button");
            // The button cycles through the caps, and two clicks lead from the default to 120.
            menu.Click("Frame Cap Button");
            menu.Click("Frame Cap Button");
            var page = menu.Behaviour<DisplayMenu>();
            // Set off the step on purpose: 71 percent settles at 70, which the renderer gets as
            // 0.7.
            page.renderScaleSlider!.Value = 71f;
            var display = menu.World.Platform.Display;
            Assert.True(display.Fullscreen);
            Assert.False(display.VSync);
            Assert.Equal(120, display.FrameCap);
            Assert.Equal(120, display.RateFor(60));
            Assert.Equal(0.7f, menu.World.Quality.RenderScale, 3);
            Assert.Equal("FULLSCREEN", menu.ButtonNamed("Fullscreen Button").Text);
            Assert.Equal("120 FPS", menu.ButtonNamed("Frame Cap Button").Text);
            // The window reports its place while windowed; that is kept too.
            display.ReportPlacement(new WindowPlacement(40, 60, 1600, 900));
            // Called after every change, so an erase that touched display settings would show up
            // in the second menu below.
            menu.Behaviour<SettingsMenu>().ResetSavedData();
        }
        using var again = new MenuHarness(store);
        var restored = again.World.Platform.Display;
        Assert.True(restored.Fullscreen);
        Assert.False(restored.VSync);
        Assert.Equal(120, restored.FrameCap);
        // The placement was reported by the window and not set on the page, so this shows that it
        // too is written to the store.
        Assert.Equal(new WindowPlacement(40, 60, 1600, 900), restored.Placement);
        Assert.Equal(0.7f, again.World.Quality.RenderScale, 3);
    }

    [Fact]
    public void Saved_values_out_of_range_fall_back_to_sound_ones()
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.FrameCap.Key, 75);
        store.SetInt(SaveKeys.RenderScale.Key, 5);
        using var menu = new MenuHarness(store);
        // The two bad values are handled differently: a cap of 75 goes back to the default, while
        // a scale of 5 percent is raised to 0.5 and doesn't return to the default of 1.
        Assert.Equal(DisplayPreferences.GameRate, menu.World.Platform.Display.FrameCap);
        Assert.Equal(0.5f, menu.World.Quality.RenderScale);
    }
}
