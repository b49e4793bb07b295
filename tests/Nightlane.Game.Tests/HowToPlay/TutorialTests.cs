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

        var last = tutorial.slides.Count - 1;
        for (var i = 0; i < last; i++) menu.Click("Slide Next Button");
        Assert.Equal(last, tutorial.currentIndex);
        Assert.False(tutorial.nextButton.Interactable);
        Assert.Equal(Tutorial.disabledAlpha, MenuHarness.AlphaOf(tutorial.nextButton.GameObject));
        Assert.False(tutorial.playButton!.GameObject.ActiveSelf);

        tutorial.Next();
        Assert.Equal(last, tutorial.currentIndex);
        Assert.Single(tutorial.slides, s => s.ActiveSelf);
        Assert.True(tutorial.slides[last].ActiveSelf);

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
        for (var i = 0; i < tutorial.slides.Count; i++) tutorial.Next();
        Assert.True(tutorial.playButton.GameObject.ActiveSelf);
        tutorial.Previous();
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
        image.Color = image.Color with { A = 0.6f };

        tutorial.SetButton(tutorial.nextButton, true);
        Assert.Equal(0.6f, image.Color.A);
        tutorial.SetButton(tutorial.nextButton, false);
        Assert.Equal(Tutorial.disabledAlpha, image.Color.A);
    }
}
