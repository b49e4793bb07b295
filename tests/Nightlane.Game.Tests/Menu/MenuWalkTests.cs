using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Input;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.Menu;
using Nightlane.Game.RunFlow;
using Nightlane.Game.Track;

namespace Nightlane.Game.Tests.Menu;

public sealed class MenuWalkTests
{
    [Fact]
    public void From_the_menu_through_level_select_and_the_loading_screen_into_a_level_and_back_through_the_pause_menu()
    {
        using var menu = new MenuHarness(playerPresent: true);
        var host = menu.Host;
        host.Step(60);

        host.Press(Key.Enter); // the focus starts on PLAY
        host.Step();
        var select = menu.Behaviour<LevelSelect>();
        Assert.True(select.GameObject.ActiveSelf);

        host.Press(Key.Right); // to the next-page arrow
        host.Step();
        host.Press(Key.Enter);
        host.Step();
        Assert.Equal("Glass Boulevard", select.titleText!.Text);

        var loader = menu.Behaviour<LoadingScene>();
        var car = loader.loadingCar!;
        var start = car.Position.X;
        menu.Click("Drive Button");
        // The level's song is made on other threads in real time while the frames run on the virtual clock.
        var xs = new List<float>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (host.World.Scenes.ActiveName == "Main Menu" && clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            host.Step();
            if (host.World.Scenes.ActiveName == "Main Menu") xs.Add(car.Position.X);
            Thread.Sleep(1);
        }

        Assert.Equal("Glass Boulevard", host.World.Scenes.ActiveName);
        Assert.Equal(60, host.World.Time.TargetFrameRate);
        // The car never goes back, and stands short of the goal until the load reports itself complete.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.True(xs[0] >= start);
        Assert.Equal(LoadingScene.carGoalX, xs[^1]);

        // A fresh store: the level waits behind the tutorial, which Enter pages through and its Play button ends.
        host.Step(2);
        var tutorial = host.World.Find(LevelTutorialLayer.LayerName)!;
        Assert.True(ScreenLayer.IsShown(tutorial));
        Assert.Equal(0f, host.World.Time.TimeScale);
        for (var page = 0; page < TutorialSlides.Slides.Length; page++)
        {
            host.Press(Key.Enter);
            host.Step();
        }
        Assert.False(ScreenLayer.IsShown(tutorial));
        Assert.Equal(1f, host.World.Time.TimeScale);

        host.Step(30);
        var song = host.World.FindBehaviour<Constants>()!.song!;
        Assert.True(song.IsPlaying);
        host.Press(Key.Escape);
        host.Step();
        var pause = host.World.Find(LevelPauseMenu.LayerName)!;
        Assert.True(ScreenLayer.IsShown(pause));
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.False(song.IsPlaying);

        menu.Click(LevelPauseMenu.MenuButtonName);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.World.Scenes.ActiveName);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal(20, host.World.Time.TargetFrameRate);
        Assert.Null(host.World.Find("Glass Boulevard"));
        Assert.True(menu.Object(MainMenuScene.MenuLayerName).ActiveSelf);
    }

    [Fact]
    public void The_loading_label_blinks_with_a_two_second_period()
    {
        using var menu = new MenuHarness();
        var loader = menu.Behaviour<LoadingScene>();
        // A name with no scene: nothing loads, so the layer stays up and blinks for as long as we watch.
        loader.ChosenLevel("Night Drive Not Yet Made");
        menu.Host.Step();
        Assert.True(loader.loadingCanvas!.ActiveSelf);
        Assert.Equal("Loading...", loader.loadingText!.Text);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Mathx.PingPong(menu.World.Time.GameTime, 1f), loader.loadingText.Color.A, 4);
            menu.Host.Step(30);
        }
        Assert.Equal(0.5f, Mathx.PingPong(0.5f, 1f));
        Assert.Equal(0.5f, Mathx.PingPong(1.5f, 1f));
        Assert.Equal(0f, Mathx.PingPong(2f, 1f), 5);
    }

    [Fact]
    public void Any_frame_that_sees_the_load_complete_puts_the_car_at_the_goal()
    {
        using var menu = new MenuHarness();
        var loader = menu.Behaviour<LoadingScene>();
        // The menu's own scene needs no preparing: its load is built within two frames.
        loader.ChosenLevel("Main Menu");
        Assert.True(menu.Host.StepUntil(() => loader.async is { Progress: >= LoadingScene.fullProgress }, 10));
        Assert.Equal(LoadingScene.carGoalX, loader.loadingCar!.Position.X);
    }
}
