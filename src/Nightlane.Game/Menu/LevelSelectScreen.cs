using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Menu;

/// <summary>
/// The level-select layer: the level's panel (title, high score, notes hit, stars and the play button)
/// between the paging arrows, the page dots below it, the coming-soon page in the panel's place, and the
/// way back to the menu.
/// </summary>
public static class LevelSelectScreen
{
    public const string LayerName = "Level Select Canvas";
    public const int StarCount = 3;

    public static LevelSelect Build(Scene scene, int order, GameObject mainMenu, LoadingScene loader)
    {
        var pictures = MenuPictures.For(scene.World);
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        Backdrop(layer, MenuVeil);
        var select = new LevelSelect { mainMenu = mainMenu, sceneLoader = loader, starOutline = pictures.StarOutline, starFilled = pictures.StarFilled };

        Text(layer, "Header", "CHOOSE YOUR DRIVE", PageHeaderSize, Neon, new UiRect().Pin(0.5f, 0f, 1400f, 100f, 0f, 70f), glow: true);
        var back = Button(layer, "Back Button", "< MENU", new UiRect().Pin(0f, 0f, 260f, 84f, 40f, 40f), select.BackToMenu, fontSize: SmallButtonSize);
        back.IsCancel = true;

        var panel = Panel(layer, "Panel", new UiRect().Pin(0.5f, 0.5f, 1000f, 600f, 0f, 10f));
        select.panel = panel;
        select.titleText = Text(layer, "Title Text", "", 96f, Ink, new UiRect().Pin(0.5f, 0.5f, 1000f, 120f, 0f, -200f), glow: true);
        select.titleText.BottomColor = Caption;
        select.highScoreText = Text(panel, "High Score Text", "", 52f, Cyan, new UiRect().Pin(0.5f, 0.5f, 900f, 70f, 0f, -100f));
        select.totalNotesText = Text(panel, "Notes Hit Text", "", 44f, Faint, new UiRect().Pin(0.5f, 0.5f, 900f, 60f, 0f, -35f));

        // The stars stand clear of DRIVE's focus ring below them.
        var stars = panel.AddChild("Stars");
        stars.Add(new UiRect().Pin(0.5f, 0.5f, 420f, 130f, 0f, 55f));
        for (var i = 0; i < StarCount; i++)
            Picture(stars, "Star " + (i + 1), pictures.StarOutline, new UiRect().Pin(0.5f, 0.5f, 120f, 120f, (i - 1) * 135f, 0f));
        select.stars = stars;

        var play = Button(panel, "Drive Button", "DRIVE", new UiRect().Pin(0.5f, 1f, 380f, 100f, 0f, -50f), select.PlayLevel,
            fill: DriveButton, fontSize: 56f);
        play.IsDefault = true;

        var soon = Text(layer, "Coming Soon Text", "COMING SOON\nmore night drives are on their way", 64f, Cyan,
            new UiRect().Pin(0.5f, 0.5f, 1000f, 300f), glow: true);
        soon.GameObject.SetActive(false);
        select.comingSoonText = soon;

        select.previousButton = Button(layer, "Previous Button", "<", new UiRect().Pin(0.5f, 0.5f, 120f, 160f, -620f, 10f), select.PreviousLevel, fontSize: 90f);
        select.nextButton = Button(layer, "Next Button", ">", new UiRect().Pin(0.5f, 0.5f, 120f, 160f, 620f, 10f), select.NextLevel, fontSize: 90f);
        // Left and Right page the levels; the focus stays where it is (on DRIVE).
        select.previousButton.PagesBack = true;
        select.nextButton.PagesOn = true;

        var dots = layer.AddChild("Dots");
        dots.Add(new UiRect().Pin(0.5f, 0.5f, 600f, 40f, 0f, 360f));
        dots.Add(new RowLayout());
        select.dotsContainer = dots;
        // One dot per page, made by the screen itself; on the coming-soon page the last one is lit.
        var dot = new GameObject("Dot");
        dot.Add(new UiRect().Pin(0.5f, 0.5f, 28f, 28f));
        dot.Add(new Image { Sprite = pictures.Dot, Color = Neon, CatchesPointer = false });
        select.dot = dot;

        layer.Add(select);
        return select;
    }
}
