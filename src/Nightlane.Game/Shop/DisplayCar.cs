using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>
/// The roadster as the shop shows it: the same model as on the road, with its drawn parts ordered body
/// first, because the shop dresses the first drawn part of its display car in the chosen paint.
/// </summary>
public static class DisplayCar
{
    public const string Name = "Vektaro Car High";

    /// <summary>
    /// The roadster's parts in the order the display car draws them: the body, then the rest. The road car's
    /// glow (its light pools on the road) is left out: the turntable's ring lights the display car.
    /// </summary>
    public static readonly int[] PartOrder = [CarModels.BodyPartIndex, 0, 1, 2, 3];

    /// <summary>A roadster named <paramref name="name"/> wearing <paramref name="paint"/>, nose towards −z, wheels 0.554 below its origin.</summary>
    public static GameObject Make(string name, Material paint)
    {
        var car = new GameObject(name);
        var meshes = CarModels.RoadsterMeshes;
        // Its own trim at the resting look, whatever a level's turbo left the road car's trim at.
        var trim = new Material(NightCityMaterials.CarTrim);
        trim.SetFloat(MaterialBlend.LerpValue, MaterialBlend.Resting);
        foreach (var i in PartOrder)
        {
            var material = i == CarModels.BodyPartIndex ? paint : trim;
            car.AddChild(CarModels.RoadsterPartNames[i]).Add(new MeshRenderer { Mesh = meshes[i], SharedMaterial = material });
        }
        return car;
    }

    /// <summary>Turns <paramref name="t"/> so that its +z looks at <paramref name="target"/>.</summary>
    public static void Aim(Transform t, Vector3 target)
    {
        var d = target - t.Position;
        var yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        var pitch = -MathF.Asin(Math.Clamp(d.Y / MathF.Max(d.Length(), 1e-5f), -1f, 1f)) * Mathx.Rad2Deg;
        t.Rotation = Rotations.FromEuler(pitch, yaw, 0f);
    }
}
