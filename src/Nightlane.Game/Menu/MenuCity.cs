using Nightlane.Engine.Scenes;
using Nightlane.Game.Models;
using Nightlane.Game.Scenery;
using Nightlane.Game.Shaders;

namespace Nightlane.Game.Menu;

/// <summary>
/// The main menu's backdrop: the night city's road, palm trees and buildings under the sunset sky, with the
/// player's roadster cruising ahead of a camera that drives down the road for ever. The city repeats every
/// <see cref="Period"/> units, so the drive wraps back without a visible jump; the buildings pump with the
/// menu music.
/// </summary>
public static class MenuCity
{
    /// <summary>Length of one repeat of the city: whole road pieces, palm pairs and building pairs.</summary>
    public const float Period = 260f;

    /// <summary>How far beyond one repeat the city is laid, so the view ahead is always full.</summary>
    public const float Ahead = 330f;

    public const float PalmSpacing = 20f;
    public const float PalmOffset = 6.25f;
    public const float BuildingInset = 1.75f;
    public const float CarAhead = 8.5f;

    /// <summary>The roadster cruises in the left lane, clear of the menu's buttons in the middle.</summary>
    public const float CarLane = -TrackGeometry.LaneWidth;

    public static readonly Vector3 CameraOffset = new(0f, 3.6f, 0f);
    public static readonly Vector3 CameraEuler = new(7f, 0f, 0f);

    public static readonly Color Fog = Color.FromHsv(0.83f, 0.65f, 0.32f);

    /// <summary>Builds the city, the driving camera rig and the sky; returns the rig's main camera.</summary>
    public static Camera Build(Scene scene, AudioPlayer music)
    {
        var settings = scene.RenderSettings;
        settings.Fog = true;
        settings.FogColor = Fog;
        settings.FogStart = 40f;
        settings.FogEnd = 320f;
        settings.AmbientColor = new Color(0.3f, 0.25f, 0.4f);

        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = Rotations.FromEuler(50f, -30f, 0f);
        sun.Add(new Light { Kind = LightKind.Directional, Color = new Color(0.6f, 0.5f, 0.9f), Intensity = 0.8f });

        var city = scene.Create("City");
        Road(city);
        Palms(city);
        var skyline = city.Add(new MenuSkyline { music = music });
        Buildings(city, scene.World, skyline);

        var rig = scene.Create("Camera Rig");
        var camera = rig.AddChild("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = CameraOffset;
        camera.Transform.LocalEulerAngles = CameraEuler;
        var cam = camera.Add(new Camera { FieldOfView = 60f, Far = 450f, Background = new Color(0.08f, 0.02f, 0.12f) });
        var car = rig.AddChild("Roadster");
        NightCityModels.DressCar(car);
        car.Transform.LocalPosition = new Vector3(CarLane, CarModels.RideHeight, CarAhead);
        car.Transform.LocalRotation = Rotations.Yaw(180f);
        rig.Add(new MenuDrive());

        Sunset(scene);
        return cam;
    }

    private static void Road(GameObject city)
    {
        for (var z = -RoadModel.Length; z < Period + Ahead; z += RoadModel.Length)
        {
            var piece = city.AddChild("RoadPiece");
            NightCityModels.DressRoadPiece(piece);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, z);
        }
    }

    private static void Palms(GameObject city)
    {
        for (var z = 0f; z < Period + Ahead; z += PalmSpacing)
        {
            var n = (int)MathF.Round(z % Period / PalmSpacing);
            foreach (var side in new[] { -1, 1 })
            {
                var palm = city.AddChild("Palm Tree");
                NightCityModels.DressPalmTree(palm);
                palm.Transform.LocalPosition = new Vector3(side * PalmOffset, 0f, z + PalmSpacing / 2f);
                palm.Transform.LocalRotation = Rotations.Yaw(NightCityTextures.Hash(n, side + 2, 5) * 360f);
            }
        }
    }

    /// <summary>Facing rows of both building kinds, the same pattern every repeat; each follows one band of the music.</summary>
    private static void Buildings(GameObject city, World world, MenuSkyline skyline)
    {
        var kinds = BuildingTemplates.For(world);
        var perPeriod = (int)MathF.Round(Period / BuildingTemplates.Footprint);
        var across = RoadModel.Width * 0.5f + BuildingTemplates.Footprint * 0.5f - BuildingInset;
        for (var i = 0; i * BuildingTemplates.Footprint < Period + Ahead; i++)
        {
            var n = i % perPeriod;
            foreach (var side in new[] { -1, 1 })
            {
                var first = NightCityTextures.Hash(n, side + 5, 9) < 0.5f;
                var template = first ? kinds.Building1 : kinds.Building3;
                var building = city.AddChild(template.Name);
                building.Add(new MeshRenderer
                {
                    Mesh = BuildingMesh.Shared,
                    SharedMaterial = template.GetComponent<MeshRenderer>()!.SharedMaterial,
                    ReceiveLights = false,
                });
                var height = template.Transform.LocalScale.Y * (0.7f + 0.8f * NightCityTextures.Hash(n, side + 7, 9));
                building.Transform.LocalPosition = new Vector3(side * across, 0.01f, i * BuildingTemplates.Footprint);
                building.Transform.LocalScale = new Vector3(BuildingTemplates.Footprint, height, BuildingTemplates.Footprint);
                skyline.Add(building.Transform, height, (n * 7 + (side + 1) * 3) % MenuSkyline.Bands);
            }
        }
    }

    /// <summary>The two-colour sunset backdrop of the levels, riding ahead of the camera.</summary>
    private static void Sunset(Scene scene)
    {
        var sunset = scene.Create(Names.Sunset);
        sunset.Transform.Position = new Vector3(0f, LevelScenery.SunsetBottomEdge + LevelScenery.SunsetSize.Y / 2f, LevelScenery.SunsetDistance);
        sunset.Transform.LocalScale = LevelScenery.SunsetSize;
        var gradient = new Material("Sunset", scene.World.Shaders.Find(SceneryShaders.SunsetGradient));
        gradient.SetColor("_TopColor", LevelLook.Downtown.SunsetTop);
        gradient.SetColor("_BottomColor", LevelLook.Downtown.SunsetBottom);
        sunset.Add(new SpriteRenderer { Sprite = new Sprite("Sunset", null), Color = Color.White, SharedMaterial = gradient });
        sunset.Add(new RideAhead { distance = LevelScenery.SunsetDistance });
    }
}
