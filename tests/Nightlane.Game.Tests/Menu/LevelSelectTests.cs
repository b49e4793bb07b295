/*
 * Drives the level select screen through the menu as a player would, by clicks and keys, and
 * checks what it shows. Each test builds a MenuHarness, over a seeded MemoryStore where records
 * matter, opens the screen with the Play button and reads the LevelSelect fields. Records must be
 * in the store before the harness is made. Between them the tests cover the first page, the coming
 * soon page after the last level, stored scores and stars, the notice for unkept data, and the way
 * back.
 */
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Menu;

namespace Nightlane.Game.Tests.Menu;

public sealed class LevelSelectTests
{
    [Fact]
    public void First_opening_shows_the_first_level_with_previous_dimmed_and_the_first_dot_lit()
    {
        using var menu = new MenuHarness();
        menu.Click("Play Button");
        var select = menu.Behaviour<LevelSelect>();

        Assert.True(select.GameObject.ActiveSelf);
        Assert.False(menu.Object("Main Menu Canvas").ActiveSelf);
        Assert.Equal("Neon Mirage", select.titleText!.Text);
        Assert.Equal("High score: 0", select.highScoreText!.Text);
        Assert.Equal("0/276 notes hit", select.totalNotesText!.Text);
        Assert.False(select.previousButton!.Interactable);
        Assert.Equal(0.5f, MenuHarness.AlphaOf(select.previousButton.GameObject));
        var dots = select.dotsContainer!.GetComponentsInChildren<Image>();
        // Four dots stand for three levels and the coming soon page; full alpha marks the current
        // one.
        Assert.Equal(new[] { 1f, 0.5f, 0.5f, 0.5f }, dots.Select(d => d.Color.A));
        Assert.All(select.stars!.GetComponentsInChildren<Image>(), s => Assert.Same(select.starOutline, s.Sprite));
    }

    [Fact]
    public void Saved_data_that_is_not_kept_is_shown_with_a_line_saying_why_that_covers_no_button()
    {
        const string why = "Another copy of the game has your saved data open, so nothing of this session will be kept.";
        // Giving a reason marks the store as one that will not be kept; the notice must repeat
        // that text word for word.
        var store = new MemoryStore { NotKeptBecause = why };
        // Seeded to show that records are still read and displayed even though the session is not
        // kept.
        store.SetInt(SaveKeys.HighScore("Neon Mirage").Key, 33390);
        using var menu = new MenuHarness(store);

        Assert.Equal(why, menu.Object(Interface.UnkeptSessionNotice.TextName).GetComponent<Label>()!.Text);
        // The keyboard still reaches the menu under it: Enter presses PLAY.
        menu.Host.Press(Engine.Input.Key.Enter);
        menu.Host.Step();
        var select = menu.Behaviour<LevelSelect>();
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal("High score: 33390", select.highScoreText!.Text);
        // The notice is still up after Enter, so the key went to the menu beneath and did not
        // close it.
        Assert.True(Interface.ScreenLayer.IsShown(menu.Object(Interface.UnkeptSessionNotice.LayerName)));

        using var kept = new MenuHarness();
        // With a store that gives no reason the layer is absent from the scene, not merely hidden.
        Assert.DoesNotContain(kept.World.ActiveScene!.Roots, r => r.Name == Interface.UnkeptSessionNotice.LayerName);
    }

    [Fact]
    public void Next_past_the_last_level_shows_coming_soon_stays_there_and_previous_comes_back_with_the_records()
    {
        var store = new MemoryStore();
        // These belong to the last level, the page that Previous must bring back from coming soon.
        store.SetInt(SaveKeys.HighScore("Palmline Cruisin'").Key, 4210);
        store.SetInt(SaveKeys.NotesHit("Palmline Cruisin'").Key, 180);
        using var menu = new MenuHarness(store);
        menu.Click("Play Button");
        var select = menu.Behaviour<LevelSelect>();

        // From index 0 the presses show the second level, the third, and then coming soon.
        for (var i = 0; i < 3; i++) menu.Click("Next Button");
        Assert.True(select.comingSoonText!.GameObject.ActiveSelf);
        Assert.False(select.panel!.ActiveSelf);
        Assert.Equal("", select.titleText!.Text);
        Assert.False(select.nextButton!.Interactable);
        Assert.Equal(0.5f, MenuHarness.AlphaOf(select.nextButton.GameObject));
        Assert.Equal(1f, select.dotsContainer!.GetComponentsInChildren<Image>()[^1].Color.A);

        // Calls the method directly, since the button is already disabled, to show that the method
        // has its own stop at the end.
        select.NextLevel();
        Assert.True(select.comingSoonText.GameObject.ActiveSelf);
        // The index stays on the last level, 2 counting from zero, while coming soon is showing.
        Assert.Equal(2, select.currentLevel);

        menu.Click("Previous Button");
        Assert.False(select.comingSoonText.GameObject.ActiveSelf);
        Assert.True(select.panel.ActiveSelf);
        Assert.Equal("Palmline Cruisin'", select.titleText.Text);
        Assert.Equal("High score: 4210", select.highScoreText!.Text);
        // The 180 comes from the store, the 222 from the level itself.
        Assert.Equal("180/222 notes hit", select.totalNotesText!.Text);
        Assert.True(select.nextButton.Interactable);
        Assert.Equal(1f, MenuHarness.AlphaOf(select.nextButton.GameObject));
    }

    [Theory]
    // stars stored for the first level and for the second, shown as the pages turn
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    public void The_stars_shown_are_each_levels_own_stored_stars(int first, int second)
    {
        var store = new MemoryStore();
        // A zero is left unwritten, so those rows also cover a level with no stars key at all.
        if (first > 0) store.SetInt(SaveKeys.Stars("Neon Mirage").Key, first);
        if (second > 0) store.SetInt(SaveKeys.Stars("Glass Boulevard").Key, second);
        using var menu = new MenuHarness(store);
        menu.Click("Play Button");
        var select = menu.Behaviour<LevelSelect>();

        // Stars fill from the front: with 1 stored, the first child is filled and the others are
        // outlines. With 0 the first check has nothing to look at and the second covers every
        // star.
        void AssertStars(int stored)
        {
            var stars = select.stars!.Children.Select(c => c.GetComponent<Image>()!.Sprite).ToList();
            Assert.All(stars.Take(stored), s => Assert.Same(select.starFilled, s));
            Assert.All(stars.Skip(stored), s => Assert.Same(select.starOutline, s));
        }
        // Turning forward and back catches stars left over from another page: in the row 3, 0 the
        // filled ones must all clear and then return.
        AssertStars(first);
        menu.Click("Next Button");
        AssertStars(second);
        menu.Click("Previous Button");
        AssertStars(first);
    }

    [Fact]
    public void Back_keeps_the_page_and_esc_is_the_way_back()
    {
        using var menu = new MenuHarness();
        menu.Click("Play Button");
        var select = menu.Behaviour<LevelSelect>();
        // Leaves the first page, so that reopening on the second level can be told from a reset.
        menu.Click("Next Button");

        menu.Host.Press(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(select.GameObject.ActiveSelf);
        Assert.True(menu.Object("Main Menu Canvas").ActiveSelf);

        menu.Click("Play Button");
        // The same LevelSelect is still in use after being hidden and shown again, and its page
        // has survived.
        Assert.Equal("Glass Boulevard", select.titleText!.Text);
    }
}
