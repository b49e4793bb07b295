/*
 * Drives the how-to-play slides in the menu, in a bare level scene and over a real level. The menu
 * tests go through MenuHarness and click buttons by name; the bare level builds only the slides,
 * so their methods are called directly. Further tests cover the text on the slides, which follows
 * the player's key bindings and is wrapped by SlideText, and the music that plays until the level
 * starts.
 */
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Tests.Menu;

namespace Nightlane.Game.Tests.HowToPlay;

public sealed class TutorialTests
{
    [Fact]
    public void In_the_menu_the_slides_page_with_faint_disabled_buttons_and_the_home_button_but_never_the_play_button()
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.DisplayTutorial.Key, 1);
        using var menu = new MenuHarness(store);
        menu.Click("Tutorial Button");
        var tutorial = menu.Behaviour<Tutorial>();

        Assert.True(tutorial.homeButton!.GameObject.ActiveSelf);
        Assert.False(tutorial.previousButton!.Interactable);
        Assert.Equal(Tutorial.disabledAlpha, MenuHarness.AlphaOf(tutorial.previousButton.GameObject));
        Assert.True(tutorial.nextButton!.Interactable);
        Assert.Equal(1f, MenuHarness.AlphaOf(tutorial.nextButton.GameObject));

        // Starting at index 0, Count - 1 clicks reach the last slide.
        var last = tutorial.slides.Count - 1;
        for (var i = 0; i < last; i++) menu.Click("Slide Next Button");
        Assert.Equal(last, tutorial.currentIndex);
        Assert.False(tutorial.nextButton.Interactable);
        Assert.Equal(Tutorial.disabledAlpha, MenuHarness.AlphaOf(tutorial.nextButton.GameObject));
        Assert.False(tutorial.playButton!.GameObject.ActiveSelf);

        // Called directly, since the disabled button would not pass a click on. Going past the end
        // must neither move the index nor hide the last slide.
        tutorial.Next();
        Assert.Equal(last, tutorial.currentIndex);
        Assert.Single(tutorial.slides, s => s.ActiveSelf);
        Assert.True(tutorial.slides[last].ActiveSelf);

        // Escape closes the slides and brings the menu's canvas back.
        menu.Host.Press(Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.True(menu.Object("Main Menu Canvas").ActiveSelf);
    }

    [Fact]
    public void In_a_level_the_last_slide_shows_the_play_button()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Main Menu", _ => { });
        host.World.Scenes.Register("Level", scene => TutorialSlides.Build(scene, 5));
        host.LoadScene("Level");
        host.Step();
        var tutorial = host.World.FindBehaviour<Tutorial>()!;

        Assert.False(tutorial.homeButton!.GameObject.ActiveSelf);
        Assert.False(tutorial.playButton!.GameObject.ActiveSelf);
        // One call more than needed to reach the last slide, so this also steps past the end.
        for (var i = 0; i < tutorial.slides.Count; i++) tutorial.Next();
        Assert.True(tutorial.playButton.GameObject.ActiveSelf);
        tutorial.Previous();
        // Once the last slide has been reached, going back does not take the play button away.
        Assert.True(tutorial.playButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_button_already_in_the_asked_state_keeps_its_alpha()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Level", scene => TutorialSlides.Build(scene, 5));
        host.LoadScene("Level");
        host.Step();
        var tutorial = host.World.FindBehaviour<Tutorial>()!;
        var image = tutorial.nextButton!.GameObject.GetComponent<Image>()!;
        // An alpha that enabling would not produce, so any write to the image shows up in the
        // check below.
        image.Color = image.Color with { A = 0.6f };

        // The button is already enabled, so the call leaves the image alone. The next call really
        // changes the state and sets the alpha.
        tutorial.SetButton(tutorial.nextButton, true);
        Assert.Equal(0.6f, image.Color.A);
        tutorial.SetButton(tutorial.nextButton, false);
        Assert.Equal(Tutorial.disabledAlpha, image.Color.A);
    }

    /// <summary>
    /// The slides are read twice, before and after a pad button is pressed, to show that the text
    /// already on screen is rewritten.
    /// </summary>
    [Fact]
    public void The_slides_name_the_keys_the_player_has_and_the_pad_buttons_once_a_pad_is_used()
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.DisplayTutorial.Key, 1);
        using var menu = new MenuHarness(store);
        var bindings = menu.World.Input.Bindings;
        // Slot 1 is the second key of an action and slot 0 the first. Lane left keeps LEFT and
        // gets J behind it, while turbo gets B in front of UP, which gives the texts LEFT / J and
        // B / UP.
        bindings.SetKey(GameActions.LaneLeft, 1, Nightlane.Engine.Input.Key.J);
        bindings.SetKey(GameActions.Turbo, 0, Nightlane.Engine.Input.Key.B);
        menu.Click("Tutorial Button");
        var bodies = menu.Behaviour<SlideKeys>().bodies;
        // Line breaks are turned into spaces, because where a line wraps depends on the length of
        // the key names.
        Assert.Contains("LEFT / J and RIGHT / D", bodies[0].Text.Replace('\n', ' '));
        Assert.Contains("Z and X", bodies[0].Text.Replace('\n', ' '));
        Assert.Contains("press B / UP:", bodies[4].Text.Replace('\n', ' '));
        // No pad has been touched yet, so no slide may mention one.
        Assert.DoesNotContain("PAD", string.Concat(bodies.Select(b => b.Text)));

        menu.Host.Press(Nightlane.Engine.Input.Key.PadWest);
        menu.Host.Step(2);
        Assert.Contains("LEFT / J / PAD LEFT and RIGHT / D / PAD RIGHT", bodies[0].Text.Replace('\n', ' '));
        // A key's name is never split across lines.
        Assert.Contains("RIGHT / D / PAD RIGHT", bodies[0].Text);
        Assert.Contains("B / UP / PAD SOUTH", bodies[4].Text.Replace('\n', ' '));
        // Every sentence starts a line, and no line runs past the text box.
        foreach (var body in bodies)
            foreach (var line in body.Text.Split('\n'))
            {
                // The lower bound rules out empty lines, which would also make line[0] below
                // throw.
                Assert.InRange(SlideText.Ems(line), 0.1f, SlideText.LineEms);
                Assert.True(char.IsUpper(line[0]) || char.IsLower(line[0]) || char.IsDigit(line[0]));
            }
        // A break takes the place of the space it falls on, so no line may end in one.
        Assert.All(SlideText.Bodies(bindings, true), b => Assert.All(b.Split('\n'), l => Assert.False(l.EndsWith(' '))));
    }

    /// <summary>
    /// The first, second and fourth sentences break after a comma or colon even where another word
    /// would still fit. The other two fit on one line and come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Every hit adds to your streak, and a long streak drives faster.", "Every hit adds to your streak,\nand a long streak drives faster.")]
    [InlineData("Stay in the lane for the whole ribbon: every part of it counts.", "Stay in the lane for the whole ribbon:\nevery part of it counts.")]
    [InlineData("Or click the left or right half of the screen.", "Or click the left or right half of the screen.")]
    [InlineData("Drive through each note as it reaches you, on the beat.", "Drive through each note as it reaches you,\non the beat.")]
    [InlineData("Hearts heal.", "Hearts heal.")]
    public void A_sentence_wraps_after_a_pause_in_the_latter_half_of_a_line_else_at_a_word(string sentence, string wrapped) =>
        Assert.Equal(wrapped, SlideText.Wrap(sentence, SlideText.LineEms));

    [Fact]
    public void The_menu_music_plays_under_the_slides_over_a_level_and_stops_as_the_level_drives_off()
    {
        // The chart has no notes and the store is new, so the slides come up before the drive and
        // nothing else happens meanwhile.
        using var first = new Nightlane.Game.Tests.Car.CarRun(Nightlane.Game.Tests.Car.ChartText.Empty,
            before: w => w.Platform.PlayerPresent = true, store: new MemoryStore());
        var music = first.World.Find("Tutorial Music")!.GetComponent<AudioPlayer>()!;
        // The music is made on another thread (the menu was never shown in this world): give it real time.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!music.IsPlaying && waited.Elapsed.TotalSeconds < 60) first.Step();
        Assert.True(music.IsPlaying);
        // The level's own song waits while the slides are open, so the two never sound together
        // here.
        Assert.False(first.Settings.song!.IsPlaying);
        // One Enter for each slide: all but the last turn a page, and the last starts the drive.
        for (var page = 0; page < TutorialSlides.Slides.Length; page++) first.Press(Nightlane.Engine.Input.Key.Enter);
        // It fades out as a stopped sound does.
        Assert.True(first.RunUntil(() => !music.IsPlaying, 30));
        Assert.True(first.Settings.song.IsPlaying);
    }
}
