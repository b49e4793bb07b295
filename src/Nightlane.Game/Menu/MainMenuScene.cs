using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.HowToPlay;
using Nightlane.Game.Interface;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Scenery;
using Nightlane.Game.Settings;
using Nightlane.Game.Sounds;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Menu;

/// <summary>
/// Builds "Main Menu": the night-city backdrop driving to the looping menu music, seen through the tape
/// filter, and the menu's screens as layers of one scene — the main menu, level select, settings with its
/// reset question, the tutorial slides and the loading layer. Layouts are made on the 1920×1080 reference
/// screen; a window of another shape gets the extra width or height, and widgets pinned to the middle or
/// to a corner stay there (see docs/architecture.md).
/// </summary>
public static class MainMenuScene
{
    public const int MenuOrder = 0;
    public const int ScreenOrder = 1;
    public const int TutorialOrder = 2;
    public const int QuestionOrder = 3;
    public const int LoadingOrder = 10;

    public const string MenuLayerName = "Main Menu Canvas";
    public const string ButtonsName = "Buttons";
    public const string TitleName = "Title";

    private const float ButtonWidth = 560f;
    private const float ButtonHeight = 100f;
    private const float ButtonStep = 122f;

    /// <summary>Where the middle of the button column stands, as a share of the screen's height: low enough that the tagline and the focus ring around PLAY keep a gap.</summary>
    private const float ColumnAnchor = 0.72f;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var music = MenuAudio.AddMusic(scene);
        var cam = MenuCity.Build(scene, music);
        cam.GameObject.Add(new VHS_Effect { _VHS_Material = new Material("VHS"), _VHSNoise = VhsNoise.Shared });

        var loader = LoadingScreen.Build(scene, LoadingOrder);
        UnkeptSessionNotice.Build(scene);
        var menuLayer = ScreenLayer.MenuScreen(scene, MenuLayerName, MenuOrder);
        var mainMenu = scene.Create("Main Menu Controller").Add(new MainMenu());

        var title = Title(menuLayer);
        var buttons = menuLayer.AddChild(ButtonsName);
        buttons.Add(new UiRect().Fill());

        var levelSelect = LevelSelectScreen.Build(scene, ScreenOrder, menuLayer, loader);
        PlayerSongScreens.Build(scene, levelSelect, menuLayer);
        var settingsLayer = SettingsScreen.Build(scene, ScreenOrder, QuestionOrder, menuLayer);
        var (tutorialLayer, _) = TutorialSlides.Build(scene, TutorialOrder);
        ScreenLayer.ShowMenuScreen(tutorialLayer, false);
        if (tutorialLayer.GetComponentInChildren<Tutorial>(includeInactive: true)?.homeButton is { } home)
            home.AddClick(() => ScreenLayer.SwapMenuScreens(tutorialLayer, menuLayer));

        var column = new List<(string Name, string Text, Action Click)>
        {
            ("Play Button", "PLAY", levelSelect.DisplayLevelSelect),
        };
        // The menu offers the shop only when the game has one.
        if (world.Scenes.Exists(Shop.ShopScene.Name)) column.Add(("Shop Button", "SHOP", () => world.Scenes.Load(Shop.ShopScene.Name)));
        column.Add(("Settings Button", "SETTINGS", () => ScreenLayer.SwapMenuScreens(menuLayer, settingsLayer)));
        column.Add(("Quit Button", "QUIT", world.Quit));
        var top = -(column.Count - 1) * ButtonStep / 2f;
        for (var i = 0; i < column.Count; i++)
        {
            var (name, text, click) = column[i];
            var b = Button(buttons, name, text, new UiRect().Pin(0.5f, ColumnAnchor, ButtonWidth, ButtonHeight, 0f, top + i * ButtonStep), click,
                fontSize: i == 0 ? 56f : 46f);
            b.IsDefault = i == 0;
        }
        mainMenu.tapeFringeButton = Button(buttons, "Tape Fringe Button", MainMenu.tapeFringeOn, new UiRect().Pin(0f, 1f, 340f, 72f, 40f, -40f),
            mainMenu.ToggleOffsetColor, fill: TapeFringeButton, fontSize: 32f);
        foreach (var image in buttons.GetComponentsInChildren<Image>(includeInactive: true)) image.Color = image.Color with { A = 0f };

        var tutorialButton = TutorialButton(menuLayer, () => ScreenLayer.SwapMenuScreens(menuLayer, tutorialLayer));
        mainMenu.titleGradient = title;
        mainMenu.buttons = buttons;
        mainMenu.tutorialButton = tutorialButton;
    }

    /// <summary>"NIGHTLANE" in a sunset shade over its gradient band, which grows in; returns the band.</summary>
    private static Image Title(GameObject layer)
    {
        var pictures = MenuPictures.For(layer.World!);
        var band = layer.AddChild(TitleName);
        band.Add(new UiRect().Pin(0.5f, 0.24f, 1500f, 300f));
        var gradient = band.Add(new Image { Sprite = pictures.TitleBand, Color = TitleBand, CatchesPointer = false });
        band.Add(new TitleGrow());
        var name = band.AddChild("Title Text");
        name.Add(new UiRect().Pin(0.5f, 0.5f, 1500f, 260f, 0f, -6f));
        name.Add(new Label
        {
            Text = "NIGHTLANE", FontSize = 230f, Color = TitleTop, BottomColor = TitleFoot,
            Glow = true, CatchesPointer = false,
        });
        var line = band.AddChild("Tagline");
        line.Add(new UiRect().Pin(0.5f, 1f, 1400f, 60f, 0f, 0f));
        line.Add(new Label { Text = "DRIVE THE NIGHT ON THE BEAT", FontSize = 44f, Color = Cyan, Glow = true, CatchesPointer = false });
        return gradient;
    }

    /// <summary>The tutorial button, apart from the other buttons: its picture and label fade in on their own.</summary>
    private static Button TutorialButton(GameObject layer, Action open)
    {
        var obj = layer.AddChild("Tutorial Button");
        obj.Add(new UiRect().Pin(1f, 1f, 340f, 84f, -40f, -40f));
        obj.Add(new Image { Color = HowToPlayButton, CornerRadius = ButtonCorner });
        var button = obj.Add(new Button());
        button.AddClick(open);
        var label = obj.AddChild("Tutorial Label");
        label.Add(new UiRect().Fill());
        label.Add(new Label { Text = "HOW TO PLAY", FontSize = SmallButtonSize, Color = Ink with { A = 0f } });
        return button;
    }
}
