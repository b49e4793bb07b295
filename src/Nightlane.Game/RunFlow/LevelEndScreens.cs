using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Car.Display;
using Nightlane.Game.Interface;
using Nightlane.Game.RunFlow.Intermission;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// The end of a level's run: the win and lose screens, the countdown label of a continued run on the
/// display, the run strip on both screens, the rewarded continue, and the "WinLossLoader" object whose
/// <see cref="WinLossScreens"/> the car calls at the finish. The keyboard's focus starts on restart (Enter),
/// and Esc or Backspace presses the main-menu button.
/// </summary>
public static class LevelEndScreens
{
    public const string WinScreenName = "Win Screen";
    public const string LoseScreenName = "Lose Screen";
    public const string WinRestartButtonName = "Win Restart Button";
    public const string WinMenuButtonName = "Win Main Menu Button";
    public const string LoseRestartButtonName = "Lose Restart Button";
    public const string LoseMenuButtonName = "Lose Main Menu Button";
    public const string ContinueButtonName = "Continue Button";
    public const string ResumeCounterName = "Resume Counter";
    public const string StarsName = "Stars";
    public const string StripName = "Run Strip";
    public const string AdsManagerName = "Rewarded Ads Manager";

    /// <summary>Above the display and the pause menu, below the tutorial and the intermission.</summary>
    public const int SortOrder = 20;

    private const float PanelWidth = 1560f;

    public const string NewRecordName = "New Record Text";

    public static WinLossScreens Build(Scene scene, UIDisplay display)
    {
        var world = scene.World;
        var stars = StarPictures.For(world);
        var screens = new WinLossScreens { UICanvas = display.GameObject, starFilled = stars.Filled };

        var ads = scene.Create(AdsManagerName);
        var manager = ads.Add(new RewardedAdsManager());

        BuildWinScreen(scene, screens, stars);
        BuildLoseScreen(scene, screens, display, manager);

        var counter = ScreenLook.Text(display.GameObject, ResumeCounterName, "3", 320f, Theme.Digits,
            new UiRect().Pin(0.5f, 0.45f, 600f, 400f), glow: true);
        counter.GameObject.SetActive(false);
        screens.resumeCounterText = counter;

        var loader = scene.Create(Names.WinLossLoader);
        screens.runTracker = loader.Add(new RunTracker());
        loader.Add(screens);
        // Widgets stand at the world's origin, which the despawner soon leaves behind; it must not take them.
        foreach (var obj in new[] { screens.winScreen!, screens.loseScreen!, counter.GameObject, ads, loader }) Keep(obj);
        return screens;
    }

    private static void BuildWinScreen(Scene scene, WinLossScreens screens, StarPictures pictures)
    {
        var layer = FadingLayer(scene, WinScreenName);
        ScreenLook.Backdrop(layer, Theme.LevelVeil);
        var panel = ScreenLook.Panel(layer, "Win Panel", new UiRect().Pin(0.5f, 0.5f, PanelWidth, 1010f), Theme.LevelPanel);

        ScreenLook.Text(panel, "Win Title", "FINISH!", 116f, Theme.Caption, Top(1500f, 130f, 26f), glow: true);

        var row = panel.AddChild(StarsName);
        row.Add(Top(3 * 180f, 170f, 160f));
        for (var i = 0; i < 3; i++)
        {
            var star = row.AddChild("Star " + (i + 1));
            star.Add(new UiRect().Pin(0.5f, 0.5f, StarPictures.Size, StarPictures.Size, (i - 1) * 180f, 0f));
            star.Add(new Image { Sprite = pictures.Empty, CatchesPointer = false });
        }
        screens.stars = row;

        screens.winScoreText = ScreenLook.Text(panel, "Win Score Text", "Final Score: 0", 78f, Theme.Digits, Top(1400f, 92f, 338f));
        screens.highScoreText = ScreenLook.Text(panel, "High Score Text", "High Score: 0", 52f, Theme.Caption, Top(1400f, 62f, 430f));
        // On the high score's line, just right of a five-digit record: the record the label names has just been beaten.
        screens.newRecordText = ScreenLook.Text(panel, NewRecordName, "NEW RECORD!", 52f, Theme.NewRecord, Top(360f, 62f, 430f, 440f),
            TextAlign.Left, glow: true);
        screens.newRecordText.GameObject.SetActive(false);
        screens.coinText = ScreenLook.Text(panel, "Coin Text", "Coins collected: 0", 52f, Theme.Gold, Top(1400f, 62f, 492f));
        screens.winStrip = Strip(panel, 572f);
        EndButtons(panel, screens, 854f, WinRestartButtonName, WinMenuButtonName);
        screens.winScreen = layer;
    }

    private static void BuildLoseScreen(Scene scene, WinLossScreens screens, UIDisplay display, RewardedAdsManager ads)
    {
        var layer = FadingLayer(scene, LoseScreenName);
        ScreenLook.Backdrop(layer, Theme.LevelVeil);
        var panel = ScreenLook.Panel(layer, "Lose Panel", new UiRect().Pin(0.5f, 0.5f, PanelWidth, 940f), Theme.LevelPanel);

        ScreenLook.Text(panel, "Lose Title", "OUT OF HEALTH", 116f, RunStripPicture.MissColour, Top(1500f, 130f, 30f), glow: true);
        screens.loseScreenText = ScreenLook.Text(panel, "Lose Score Text", "Final Score: 0", 78f, Theme.Digits, Top(1400f, 92f, 176f));
        screens.loseStrip = Strip(panel, 300f);

        var resume = ScreenLook.Button(panel, ContinueButtonName, "CONTINUE  -  WATCH AN INTERMISSION", Top(920f, 104f, 584f),
            Theme.ContinueButton, 44f);
        resume.AddClick(ads.ShowRewardedAd);
        display.continueButton = resume.GameObject;

        EndButtons(panel, screens, 734f, LoseRestartButtonName, LoseMenuButtonName);
        screens.loseScreen = layer;
    }

    /// <summary>The strip picture with the longest streak on its left under it and the share of notes hit on its right.</summary>
    private static RunStrip Strip(GameObject panel, float top)
    {
        var block = panel.AddChild(StripName);
        block.Add(Top(RunStripPicture.Width, RunStripPicture.Height + 70f, top));
        var strip = block.Add(new RunStrip());
        var picture = block.AddChild("Run Strip Picture");
        picture.Add(new UiRect().Pin(0.5f, 0f, RunStripPicture.Width, RunStripPicture.Height));
        strip.picture = picture.Add(new Image { Color = Color.White, CatchesPointer = false, CornerRadius = 0f });
        ScreenLook.Text(block, "Strip Start Caption", "START", 26f, Theme.Caption, new UiRect().Pin(0f, 0f, 200f, 30f, 8f, -32f), TextAlign.Left);
        ScreenLook.Text(block, "Strip End Caption", "FINISH", 26f, Theme.Caption, new UiRect().Pin(1f, 0f, 200f, 30f, -8f, -32f), TextAlign.Right);
        strip.streakText = ScreenLook.Text(block, "Longest Streak Text", "Longest streak: 0", 42f, Theme.Digits,
            new UiRect().Pin(0f, 1f, 680f, 56f), TextAlign.Left);
        strip.shareText = ScreenLook.Text(block, "Notes Hit Share Text", "Notes hit: 0%", 42f, Theme.Digits,
            new UiRect().Pin(1f, 1f, 680f, 56f), TextAlign.Right);
        return strip;
    }

    /// <summary>Restart (Enter) and main menu (Esc, Backspace), side by side, each with its key under it.</summary>
    private static void EndButtons(GameObject panel, WinLossScreens screens, float top, string restartName, string menuName)
    {
        var restart = ScreenLook.Button(panel, restartName, "RESTART", Top(440f, 100f, top, -250f));
        restart.AddClick(screens.RestartLevel);
        var menu = ScreenLook.Button(panel, menuName, "MAIN MENU", Top(440f, 100f, top, 250f), Theme.QuietLevelButton);
        menu.AddClick(screens.PlayMainMenuAd);
        ScreenLook.KeyHint(panel, "Restart Key", "ENTER", Top(440f, 36f, top + 108f, -250f));
        ScreenLook.KeyHint(panel, "Main Menu Key", "ESC", Top(440f, 36f, top + 108f, 250f));
        // The keyboard's focus starts on restart, so Enter restarts; Esc and Backspace press the way back.
        restart.IsDefault = true;
        menu.IsCancel = true;
    }

    /// <summary>Pinned at the top centre of the parent, moved down by <paramref name="y"/> and across by <paramref name="x"/>.</summary>
    private static UiRect Top(float width, float height, float y, float x = 0f) => new UiRect().Pin(0.5f, 0f, width, height, x, y);

    /// <summary>An end screen's layer, which fades in each time it is shown.</summary>
    private static GameObject FadingLayer(Scene scene, string name)
    {
        var layer = ScreenLayer.LevelScreen(scene, name, SortOrder);
        layer.Add(new ScreenFadeIn { layer = layer.Add(new UiRect { Alpha = 0f }.Fill()) });
        return layer;
    }

    internal static void Keep(GameObject root)
    {
        foreach (var obj in root.SelfAndDescendants()) obj.Tag = Tags.DontDelete;
    }
}
