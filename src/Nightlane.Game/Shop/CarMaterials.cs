using Nightlane.Engine.Storage;
using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>
/// The car's looks as resources of the world, by the paths the car, the shop and its items load them from:
/// each paint's material for the car in a level ("Car Materials/NAME/NAME"), its finer variant for the
/// shop's display car ("Car Materials/NAME/High/NAME"), its picture as a sprite at the first path (rendered
/// from the car model when the shop loads), and the one trail material every car's light trail shares
/// ("Car Materials/Trail"). Made once per world, so the trail colour chosen in the shop holds until the game
/// ends and tests in parallel never share a material; it starts in the colour last chosen (saved, from one
/// launch to the next).
/// </summary>
public static class CarMaterials
{
    public const string Folder = "Car Materials/";
    public const string TrailPath = Folder + "Trail";

    /// <summary>Size of an item's picture in pixels.</summary>
    public const int PictureWidth = 320;
    public const int PictureHeight = 200;

    /// <summary>The picture shown on an item whose paint is not owned yet: the car in silhouette.</summary>
    public const string LockedPicturePath = Folder + "Locked";

    /// <summary>How much glossier the display car is than the car on the road: it stands under showroom lights.</summary>
    public const float DisplayGlossBoost = 0.1f;

    public static string PaintPath(string name) => Folder + name + "/" + name;

    public static string DisplayPaintPath(string name) => Folder + name + "/High/" + name;

    /// <summary>Registers every paint, picture and the trail material, once per world.</summary>
    public static void Register(World world)
    {
        var resources = world.Resources;
        if (resources.Has(TrailPath)) return;
        resources.Register<Material>(TrailPath, () => TrailMaterial(world));
        foreach (var paint in ShopCatalogue.Paints)
        {
            var path = PaintPath(paint.Name);
            resources.Register<Material>(path, () => paint.CreateMaterial(paint.Name));
            resources.Register<Material>(DisplayPaintPath(paint.Name), () => paint.CreateMaterial(paint.Name, DisplayGlossBoost));
            resources.Register<RenderImage>(path, () => RenderImage.WithTexture(paint.Name + " Picture", PictureWidth, PictureHeight));
            resources.Register<Sprite>(path, () => new Sprite(paint.Name, resources.Load<RenderImage>(path)!.AsTexture));
        }
        resources.Register<RenderImage>(LockedPicturePath, () => RenderImage.WithTexture("Locked Picture", PictureWidth, PictureHeight));
        resources.Register<Sprite>(LockedPicturePath, () => new Sprite("Locked", resources.Load<RenderImage>(LockedPicturePath)!.AsTexture));
    }

    /// <summary>The shared trail material of <paramref name="world"/>, registering the car's looks on first use.</summary>
    public static Material Trail(World world)
    {
        Register(world);
        return world.Resources.Load<Material>(TrailPath)!;
    }

    /// <summary>Puts the trail back to the dusk pink every car starts with (the reset of saved data does this).</summary>
    public static void ResetTrail(World world) => Trail(world).Color = ShopCatalogue.DefaultTrail;

    /// <summary>The trail material in the colour the player last chose, if that colour is still owned.</summary>
    private static Material TrailMaterial(World world) =>
        GlowMaterial.Create("Trail", TrailTexture.Value, intensity: 1.6f, color: ChosenTrail(world.Store) ?? ShopCatalogue.DefaultTrail);

    /// <summary>The catalogue's trail colour saved as the choice, while it is owned; null for none.</summary>
    public static Color? ChosenTrail(IKeyValueStore store)
    {
        var key = SaveKeys.ChosenTrail.Read(store);
        if (key.Length == 0) return null;
        foreach (var trail in ShopCatalogue.Trails)
        {
            var owned = SaveKeys.TrailOwned(trail.Colour);
            if (owned.Key == key) return owned.Read(store) ? trail.Colour : null;
        }
        return null;
    }

    /// <summary>Across the ribbon: a hot core fading to nothing at both edges. Read-only once made.</summary>
    private static readonly Lazy<Texture> TrailTexture = new(() =>
    {
        var texture = Texture.Generate("Trail", 32, 4, (x, _) =>
        {
            var across = MathF.Abs((x + 0.5f) / 32f * 2f - 1f);
            var core = MathF.Max(0f, 1f - across);
            return new Color(1f, 1f, 1f, core * core);
        });
        texture.Wrap = TextureWrap.Clamp;
        return texture;
    });
}
