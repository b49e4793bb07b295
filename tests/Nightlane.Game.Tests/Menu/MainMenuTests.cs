/*
 * Runs the main menu scene headless and checks its engine settings, the fade-in of title and
 * buttons, the stored tutorial flag, the colour fringe switch and the shop button. Each test opens
 * a MenuHarness, which installs the game, loads the menu and runs one frame, so the first values
 * read are those after that frame. From there the tests step frames of a chosen length, set
 * component values directly or click widgets by name.
 */
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Core;
using Nightlane.Game.Menu;
using Nightlane.Game.Scenery;

namespace Nightlane.Game.Tests.Menu;

public sealed class MainMenuTests
{
    [Fact]
    public void The_menu_sets_its_engine_settings_plays_its_music_and_takes_the_tape_filtered_camera()
    {
        using var menu = new MenuHarness();
        var world = menu.World;

        Assert.Equal(0, world.Scenes.ActiveBuildIndex);
        Assert.Equal("Main Menu", world.Scenes.ActiveName);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(1, world.Quality.TextureLimit);
        Assert.Equal(20, world.Time.TargetFrameRate);
        var music = world.Find("Main Menu Music")!.GetComponent<AudioPlayer>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        var main = menu.Behaviour<MainMenu>();
        Assert.Same(world.MainCamera, main.cam);
        Assert.NotNull(main.cam!.GameObject.GetComponent<VHS_Effect>());
    }

    [Theory]
    [InlineData(20, 0.15f)]
    [InlineData(60, 0.05f)]
    public void Once_the_title_has_grown_the_buttons_close_a_frame_rate_share_of_the_gap(int framesPerSecond, float share)
    {
        using var menu = new MenuHarness();
        var main = menu.Behaviour<MainMenu>();
        var play = menu.Object("Play Button").GetComponent<Image>()!;
        // With TitleGrow running, the next frame would move the scale away from the value set
        // here, and the threshold could not be pinned.
        main.titleGradient!.GameObject.GetComponent<TitleGrow>()!.Enabled = false;

        // The fade waits for a scale of 0.75: at 0.74 a frame leaves the alpha at 0, at exactly
        // 0.75 it starts.
        main.titleGradient.Rect.Scale = 0.74f;
        play.Color = play.Color with { A = 0f };
        menu.Host.Step(1, 1.0 / framesPerSecond);
        Assert.Equal(0f, play.Color.A);

        main.titleGradient.Rect.Scale = 0.75f;
        menu.Host.Step(1, 1.0 / framesPerSecond);
        Assert.Equal(share, play.Color.A, 4);
        menu.Host.Step(1, 1.0 / framesPerSecond);
        // Each frame closes the same share of what is left, not of the whole. At 20 frames a
        // second: 0.15, then 0.15 + 0.85 × 0.15 = 0.2775.
        Assert.Equal(share + (1 - share) * share, play.Color.A, 4);
    }

    [Fact]
    public void The_title_grows_in_and_the_buttons_fade_in_after_it()
    {
        using var menu = new MenuHarness();
        var main = menu.Behaviour<MainMenu>();
        var play = menu.Object("Play Button").GetComponent<Image>()!;
        Assert.True(main.titleGradient!.Rect.Scale < 0.2f);
        Assert.Equal(0f, play.Color.A);

        menu.Host.Step(60 * 4);
        Assert.Equal(1f, main.titleGradient.Rect.Scale, 3);
        Assert.True(play.Color.A > 0.99f);
    }

    [Fact]
    public void The_tutorial_button_is_hidden_until_the_tutorial_has_been_shown_in_a_level()
    {
        var store = new MemoryStore();
        // This menu is disposed before the next one opens on the same store, so only the saved
        // flag carries over.
        using (var fresh = new MenuHarness(store))
            Assert.False(fresh.Object("Tutorial Button").ActiveSelf);

        // What the first level start writes once it has shown the slides.
        store.SetInt(SaveKeys.DisplayTutorial.Key, 1);
        using var after = new MenuHarness(store);
        Assert.True(after.Object("Tutorial Button").ActiveSelf);
    }

    [Theory]
    [InlineData(0.0108f, 0f)]
    [InlineData(0.0025f, 0f)]
    [InlineData(0f, 0.0025f)]
    public void The_fringe_switch_turns_the_colour_offset_off_and_on_and_says_which(float before, float after)
    {
        using var menu = new MenuHarness();
        var vhs = menu.World.MainCamera!.GameObject.GetComponent<VHS_Effect>()!;
        var button = menu.ButtonNamed("Tape Fringe Button");
        Assert.Equal(MainMenu.tapeFringeOn, button.Text);
        // The switch goes by the offset itself: anything above 0 becomes 0, and 0 becomes 0.0025,
        // whatever the offset was earlier.
        vhs.offsetColor = before;
        menu.Click("Tape Fringe Button");
        Assert.Equal(after, vhs.offsetColor);
        Assert.Equal(after > 0 ? MainMenu.tapeFringeOn : MainMenu.tapeFringeOff, button.Text);
    }

    [Fact]
    public void The_shop_button_is_there_only_when_the_game_has_a_shop_and_a_click_opens_it()
    {
        using var menu = new MenuHarness();
        menu.Click("Shop Button");
        menu.Host.Step(2);
        Assert.Equal(Nightlane.Game.Shop.ShopScene.Name, menu.World.Scenes.ActiveName);

        // A game without a shop scene shows no shop button.
        using var bare = new Engine.Hosting.HeadlessHost();
        // The harness would install the whole game, shop included, so this world is put together
        // by hand with the main menu as the only scene registered here.
        GameActions.Give(bare.World);
        bare.World.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        Nightlane.Game.Level.LevelCatalogue.For(bare.World);
        bare.LoadScene(SceneNames.MainMenu);
        bare.Step();
        Assert.Null(bare.World.Find("Shop Button"));
    }
}
