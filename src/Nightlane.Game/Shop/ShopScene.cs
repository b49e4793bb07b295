using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.Shop;

/// <summary>
/// Builds the shop: a showroom where the display car turns on a lit turntable ringed by the trail colour,
/// the paint and trail panels along the bottom with their arrows, the tabs and the coin balance at the top,
/// the way back to the main menu, the shared purchase dialog on a layer of its own, the till sound, and the
/// picture studio that renders the items' pictures from the car, and the preview that shows the item looked at
/// on the car. The keyboard's focus walks the shop's
/// buttons; Esc cancels the dialog while it is open and otherwise leaves for the main menu.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";

    /// <summary>The showroom's night behind the car.</summary>
    public static readonly Color Night = new(0.06f, 0.02f, 0.12f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        CarMaterials.Register(world);
        scene.RenderSettings.Fog = false;
        scene.RenderSettings.AmbientColor = new Color(0.25f, 0.2f, 0.35f);

        var ring = Showroom(scene);
        UnkeptSessionNotice.Build(scene);
        PictureStudio.Build(scene);
        scene.Create(ShopItemParts.kachingName).Add(new AudioPlayer { Clip = KachingClip.Value });

        var canvas = scene.Create(Names.UICanvas);
        canvas.Add(new Canvas());
        var menu = new ShopMenu
        {
            carTrail = CarMaterials.Trail(world),
            materialButtonPrefab = ShopItemTemplates.Paint(world.Resources.Load<Sprite>(CarMaterials.LockedPicturePath)),
            trailButtonPrefab = ShopItemTemplates.Trail(),
        };
        foreach (var paint in ShopCatalogue.Paints)
        {
            menu.carMaterials.Add(world.Resources.Load<Material>(CarMaterials.PaintPath(paint.Name))!);
            menu.carMaterialsPrices.Add(paint.Price);
        }
        foreach (var trail in ShopCatalogue.Trails)
        {
            menu.carTrails.Add(trail.Colour);
            menu.carTrailsPrices.Add(trail.Price);
        }

        var title = canvas.AddChild("Title");
        title.Add(new UiRect().Pin(0.5f, 0f, 800, 120, 0, 24));
        title.Add(new Label { Text = "SHOWROOM", FontSize = 96, Color = Theme.ShopTitle, Glow = true });

        menu.mainMenuButton = TextButton(canvas, "Main Menu Button", "MAIN MENU", new UiRect().Pin(0f, 0f, 320, 96, 40, 40), Theme.ShopButton);
        // Esc leaves the shop while no dialog covers the screen.
        menu.mainMenuButton.IsCancel = true;

        menu.materialsButton = TextButton(canvas, "Paints Tab", "PAINTS", new UiRect().Pin(0f, 0f, 320, 90, 40, 200),
            Color.FromHsv(0.86f, 0.8f, ShopMenu.brightTab));
        menu.trailsButton = TextButton(canvas, "Trails Tab", "TRAILS", new UiRect().Pin(0f, 0f, 320, 90, 40, 310),
            Color.FromHsv(0.86f, 0.8f, ShopMenu.dimTab));
        menu.materialsButton.AddClick(menu.DisplayMaterials);
        menu.trailsButton.AddClick(menu.DisplayTrails);

        var coins = canvas.AddChild("Coins");
        coins.Add(new UiRect().Pin(1f, 0f, 300, 96, -40, 40));
        var coinIcon = coins.AddChild("Coin Icon");
        coinIcon.Add(new UiRect().Pin(0f, 0.5f, 72, 72));
        coinIcon.Add(new Image { Sprite = ShopPictures.CoinIcon, CatchesPointer = false });
        var amount = coins.AddChild("Amount Of Coins");
        amount.Add(new UiRect().Pin(1f, 0.5f, 210, 96));
        menu.amountOfCoins = amount.Add(new Label { Text = "0", FontSize = 72, Align = TextAlign.Right, Color = Color.White, Outline = true });

        foreach (var name in new[] { ShopMenu.materialsPanelName, ShopMenu.trailsPanelName })
        {
            var panel = canvas.AddChild(name);
            panel.Add(new UiRect().Pin(0.5f, 1f, 1500, 300, 0, -40));
            panel.Add(new ItemRow());
        }
        menu.previousButton = TextButton(canvas, "Previous Button", "<", new UiRect().Pin(0.5f, 1f, 110, 190, -840, -130), Theme.ShopButton, 96);
        menu.nextButton = TextButton(canvas, "Next Button", ">", new UiRect().Pin(0.5f, 1f, 110, 190, 840, -130), Theme.ShopButton, 96);
        menu.previousButton.AddClick(menu.Previous);
        menu.nextButton.AddClick(menu.Next);

        menu.areYouSure = Dialog(scene);
        canvas.Add(menu);
        canvas.Add(new ShowroomPreview { menu = menu, ring = ring });
    }

    /// <summary>The display car on its turntable, under a key light, a pink and a cyan light, with the trail colour glowing round its foot (the ring, returned).</summary>
    private static Renderer Showroom(Scene scene)
    {
        var world = scene.World;
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 4.6f, -12.5f);
        DisplayCar.Aim(camera.Transform, new Vector3(0f, -0.9f, 0f));
        camera.Add(new Camera { FieldOfView = 30f, Far = 80f, Background = Night });

        var turntable = scene.Create("Turntable");
        turntable.Add(new MeshRenderer { Mesh = ShowroomModels.Turntable, SharedMaterial = ShowroomModels.FloorMaterial });
        turntable.Add(new LazySusan());
        var ring = turntable.AddChild("Trail Ring");
        var ringRenderer = ring.Add(new MeshRenderer { Mesh = ShowroomModels.Ring, SharedMaterial = CarMaterials.Trail(world) });

        var look = world.Resources.Load<Material>(CarMaterials.DisplayPaintPath(SaveKeys.DefaultPaint))!;
        var car = scene.Add(DisplayCar.Make(DisplayCar.Name, look));
        car.Transform.Position = new Vector3(0f, ShowroomModels.DeckHeight + Models.CarModels.RideHeight, 0f);
        car.Transform.Rotation = Rotations.Yaw(-30f);

        foreach (var (position, colour, intensity, range) in ShowroomLights)
        {
            var light = scene.Create("Showroom Light");
            light.Transform.Position = position;
            light.Add(new Light { Kind = LightKind.Point, Color = colour, Intensity = intensity, Range = range });
        }
        return ringRenderer;
    }

    private static readonly (Vector3 Position, Color Colour, float Intensity, float Range)[] ShowroomLights =
    [
        (new Vector3(-2.5f, 5f, -4.5f), new Color(1f, 0.94f, 0.96f), 1.3f, 14f),
        (new Vector3(4f, 2.5f, 2.5f), new Color(1f, 0.3f, 0.8f), 1.6f, 12f),
        (new Vector3(-4f, 1.2f, 2f), new Color(0.2f, 0.8f, 1f), 1.2f, 11f),
    ];

    /// <summary>The purchase dialog on its own layer over the screen: a dimmed backdrop, the question, confirm then cancel.</summary>
    private static GameObject Dialog(Scene scene)
    {
        var layer = ScreenLayer.MenuScreen(scene, "Are You Sure", 10, shown: false);
        var backdrop = layer.AddChild("Backdrop");
        backdrop.Add(new UiRect().Fill());
        backdrop.Add(new Image { Color = Theme.ShopVeil });
        var box = layer.AddChild("Box");
        box.Add(new UiRect().Pin(0.5f, 0.5f, 980, 420));
        box.Add(new Image { Color = Theme.ShopDialog, CornerRadius = 24 });
        var question = box.AddChild(ShopItemParts.questionTextName);
        question.Add(new UiRect().Pin(0.5f, 0f, 900, 160, 0, 50));
        question.Add(new Label { Text = "", FontSize = 60, Color = Color.White });
        // Enter confirms the purchase the player just asked for; Esc cancels it.
        TextButton(box, "Confirm Button", "BUY", new UiRect().Pin(0.5f, 1f, 320, 110, -190, -50), Theme.BuyButton).IsDefault = true;
        TextButton(box, "Cancel Button", "CANCEL", new UiRect().Pin(0.5f, 1f, 320, 110, 190, -50), Theme.ShopButton).IsCancel = true;
        return layer;
    }

    private static Button TextButton(GameObject parent, string name, string text, UiRect rect, Color colour, float fontSize = 44)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Button { Text = text, FontSize = fontSize, Color = colour });
    }

    /// <summary>The till sound, made once per program by the game's synthesizer.</summary>
    private static readonly Lazy<AudioClip> KachingClip = new(() =>
        AudioClip.FromPcm(SoundEffects.Purchase, Soundtrack.RenderEffect(SoundEffects.Purchase), 2, AudioClip.SampleRate));
}
