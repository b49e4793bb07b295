using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Models;
using Nightlane.Game.Sounds;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.Level;

/// <summary>
/// The loading layer: "Loading..." over a dark screen, and the roadster itself, drawn from the side into a
/// picture by a camera of its own, driving along a neon road line as the level loads.
/// </summary>
public static class LoadingScreen
{
    public const string LayerName = "Loading Canvas";

    /// <summary>Where the roadster's picture starts along the road line (its local x).</summary>
    public const float CarStartX = 250f;

    /// <summary>The road line's width: the picture drives from <see cref="CarStartX"/> to 1250 within it.</summary>
    public const float RoadWidth = 1500f;

    /// <summary>Where the picture's little stage stands, far from anything the main camera sees.</summary>
    public static readonly Vector3 StagePosition = new(-6000f, 0f, 0f);

    public static LoadingScene Build(Scene scene, int order)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order, shown: false);
        Backdrop(layer, LoadingVeil);
        var label = Text(layer, "Loading Text", "Loading...", 84f, Neon, new UiRect().Pin(0.5f, 0.5f, 1000f, 120f, 0f, -170f), glow: true);

        var road = layer.AddChild("Loading Road");
        road.Add(new UiRect().Pin(0.5f, 0.5f, RoadWidth, 200f, 0f, 60f));
        var line = road.AddChild("Road Line");
        line.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(0f, 8f) });
        line.Add(new Image { Color = Cyan, CatchesPointer = false });

        var picture = new RenderImage(640, 320);
        var car = road.AddChild("Loading Car");
        var carRect = car.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(440f, 220f), Position = new Vector2(CarStartX, 20f) });
        car.Add(new Image { Picture = picture, CatchesPointer = false });
        Stage(layer, picture);

        var loader = scene.Create("Scene Loader").Add(new LoadingScene
        {
            loadingCanvas = layer,
            loadingCar = carRect,
            loadingText = label,
        });
        loader.ClickingLevelSound = MenuAudio.AddLevelClick(loader.GameObject);
        return loader;
    }

    /// <summary>The roadster seen from its side, facing right, lit by its own glow; part of the layer so it draws only while shown.</summary>
    private static void Stage(GameObject layer, RenderImage picture)
    {
        var stage = layer.AddChild("Loading Stage");
        stage.Transform.Position = StagePosition;
        var car = stage.AddChild("Roadster");
        NightCityModels.DressCar(car);
        car.Transform.LocalPosition = new Vector3(0f, CarModels.RideHeight, 0f);
        car.Transform.LocalRotation = Rotations.Yaw(-90f);
        var camera = stage.AddChild("Loading Camera");
        camera.Transform.LocalPosition = new Vector3(0.3f, 1.3f, -6.2f);
        camera.Transform.LocalEulerAngles = new Vector3(6f, 0f, 0f);
        camera.Add(new Camera { FieldOfView = 40f, Far = 40f, Background = Color.Clear, TargetImage = picture });
    }
}
