using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Menu;

namespace Nightlane.Game.Tests.Menu;

/// <summary>The menus as a keyboard player walks them: where the focus starts, goes and comes back to.</summary>
public sealed class MenuFocusTests
{
    private static string? Focused(MenuHarness menu) => menu.World.FocusedWidget?.GameObject.Name;

    /// <summary>Presses the key, and lets the frame after it show where the focus went.</summary>
    private static void Press(MenuHarness menu, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            menu.Host.Press(key);
            menu.Host.Step(2);
        }
    }

    [Fact]
    public void Left_and_right_page_the_levels_with_the_focus_kept_on_drive_and_a_dot_lit_per_page()
    {
        using var menu = new MenuHarness(new MemoryStore());
        menu.Click("Play Button");
        menu.Host.Step();
        var select = menu.Behaviour<LevelSelect>();
        Assert.Equal("Drive Button", Focused(menu));
        var lit = new List<int>();
        for (var page = 0; page < 4; page++)
        {
            var dots = select.dotsContainer!.GetComponentsInChildren<Image>();
            Assert.Equal(select.levels.Count + 1, dots.Count);
            lit.Add(dots.FindIndex(d => d.Color.A == LevelSelect.brightAlpha));
            Press(menu, Key.Right);
            if (page < 2) Assert.Equal("Drive Button", Focused(menu));
        }
        Assert.Equal([0, 1, 2, 3], lit);
        Assert.True(select.comingSoonText!.GameObject.ActiveSelf);
        // DRIVE is gone with the panel: the nearest button left takes the focus, and Right there does nothing.
        Assert.Equal("Previous Button", Focused(menu));
        Press(menu, Key.Left);
        Assert.Equal("Palmline Cruisin'", select.ShownTitle);
        // DRIVE is back before the player moved the focus: it has it again.
        Assert.Equal("Drive Button", Focused(menu));
        Press(menu, Key.Left, 3);
        Assert.Equal("Neon Mirage", select.ShownTitle);
        Assert.Equal("Drive Button", Focused(menu));
    }

    [Fact]
    public void Enter_on_next_through_the_coming_soon_page_never_leaves_the_level_select()
    {
        using var menu = new MenuHarness(new MemoryStore());
        menu.Click("Play Button");
        menu.Host.Step();
        var select = menu.Behaviour<LevelSelect>();
        while (Focused(menu) != "Next Button") Press(menu, Key.Tab);
        Press(menu, Key.Enter, 3);
        Assert.True(select.GameObject.ActiveSelf);
        Assert.True(select.comingSoonText!.GameObject.ActiveSelf);
        // ">" went out on the coming-soon page: the nearest button that stays is "<", which pages back.
        Assert.Equal("Previous Button", Focused(menu));
        Press(menu, Key.Enter);
        Assert.Equal("Palmline Cruisin'", select.ShownTitle);
        Assert.True(select.GameObject.ActiveSelf);
    }

    [Fact]
    public void Down_walks_every_setting_in_reading_order_and_a_closed_question_gives_the_focus_back()
    {
        using var menu = new MenuHarness(new MemoryStore());
        menu.Click("Settings Button");
        Assert.Equal("Back Button", Focused(menu));
        var walked = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            Press(menu, Key.Down);
            walked.Add(Focused(menu));
        }
        Assert.Equal(["Music Slider", "Effects Slider", "Privacy Policy Button", "Reset Button", "Audio Sync Button"], walked);
        Press(menu, Key.Left);
        Assert.Equal("Controls Button", Focused(menu));
        Press(menu, Key.Right, 3);
        Assert.Equal("Comfort Button", Focused(menu));
        Press(menu, Key.Up);
        Assert.Equal("Reset Button", Focused(menu));

        Press(menu, Key.Enter);
        Assert.Equal("Cancel Button", Focused(menu));
        Press(menu, Key.Enter);
        Assert.False(menu.Object(Nightlane.Game.Settings.SettingsScreen.QuestionName).ActiveSelf);
        Assert.Equal("Reset Button", Focused(menu));
    }
}
