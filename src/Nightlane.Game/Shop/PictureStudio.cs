using Nightlane.Engine.Scenes;
using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>
/// Renders the items' pictures from the car model itself when the shop loads: far below the showroom, one
/// roadster per paint (and one in silhouette for paints not owned yet) stands under its own lights, and a
/// camera draws it once into the paint's picture, then switches itself off.
/// </summary>
public static class PictureStudio
{
    /// <summary>Where the first booth stands; the showroom camera never sees this far.</summary>
    public static readonly Vector3 Origin = new(0f, -400f, 0f);

    /// <summary>Booths stand this far apart, so each camera and its lights see only their own car.</summary>
    public const float BoothSpacing = 60f;

    /// <summary>Where a booth's camera stands from its car: ahead of the nose (−z), to one side and above.</summary>
    public static readonly Vector3 CameraOffset = new(-4.1f, 1.9f, -4.6f);

    public static readonly Color Backdrop = new(0.09f, 0.03f, 0.16f);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var studio = scene.Create("Picture Studio");
        var booth = 0;
        foreach (var paint in ShopCatalogue.Paints)
        {
            var picture = world.Resources.Load<RenderImage>(CarMaterials.PaintPath(paint.Name))!;
            var look = world.Resources.Load<Material>(CarMaterials.DisplayPaintPath(paint.Name))!;
            Booth(studio, booth++, paint.Name, new Material(look), picture);
        }
        var silhouette = ShopCatalogue.Paints[0].CreateMaterial(SaveKeys.DefaultPaint);
        silhouette.Color = new Color(0.02f, 0.015f, 0.04f);
        silhouette.SetColor(NeonMaterial.RimColor, new Color(0.7f, 0.4f, 1f, 0.8f));
        Booth(studio, booth, "Locked", silhouette, world.Resources.Load<RenderImage>(CarMaterials.LockedPicturePath)!);
    }

    private static void Booth(GameObject studio, int index, string name, Material paint, RenderImage picture)
    {
        var at = Origin + new Vector3(index * BoothSpacing, 0f, 0f);
        var car = DisplayCar.Make(name + " Model", paint);
        car.SetParent(studio);
        car.Transform.Position = at;

        var camera = studio.AddChild(name + " Camera");
        camera.Transform.Position = at + CameraOffset;
        DisplayCar.Aim(camera.Transform, at + new Vector3(0f, -0.15f, 0.1f));
        camera.Add(new Camera { FieldOfView = 30f, Near = 1f, Far = 20f, Background = Backdrop, TargetImage = picture });
        camera.Add(new CaptureOnce());

        foreach (var (offset, colour, intensity) in Lights)
        {
            var light = studio.AddChild(name + " Light");
            light.Transform.Position = at + offset;
            light.Add(new Light { Kind = LightKind.Point, Color = colour, Intensity = intensity, Range = 12f });
        }
    }

    /// <summary>A key light ahead of the car, a pink rim light behind it and a cyan fill from below the other side.</summary>
    private static readonly (Vector3 Offset, Color Colour, float Intensity)[] Lights =
    [
        (new Vector3(-3f, 4f, -4f), new Color(1f, 0.92f, 0.95f), 1.4f),
        (new Vector3(2.5f, 2.5f, 3.5f), new Color(1f, 0.3f, 0.8f), 1.6f),
        (new Vector3(3.5f, 0.5f, -2f), new Color(0.2f, 0.8f, 1f), 1.0f),
    ];

    /// <summary>Copies the camera's picture into its target once, then switches the camera off.</summary>
    private sealed class CaptureOnce : Behaviour
    {
        public override void OnAfterRender(RenderImage source, RenderImage destination)
        {
            World.Graphics.Blit(source, destination, null);
            if (GameObject.GetComponent<Camera>() is { } camera) camera.Enabled = false;
        }
    }
}
