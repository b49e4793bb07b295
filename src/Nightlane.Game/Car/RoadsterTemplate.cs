using Nightlane.Engine.Physics;
using Nightlane.Game.Models;

namespace Nightlane.Game.Car;

/// <summary>
/// The player's car template, "Roadster": its drawn parts, the contact volume that meets everything the
/// chart puts on the road, and the car controller with its effect bursts.
/// </summary>
public static class RoadsterTemplate
{
    public const string Name = "Roadster";

    /// <summary>The child that draws the car's light trail.</summary>
    public const string LightTrailName = "Light Trail";

    /// <summary>
    /// The car's contact box, 1.8 wide and 4 long about its origin (which rides 0.554 above the road), from
    /// the road up to its roof: the road's <see cref="TrackGeometry.CarVolume"/>, which the charts' playability
    /// check drives with.
    /// </summary>
    public static readonly Vector3 VolumeCentre = TrackGeometry.CarVolume.Centre;

    /// <summary>The size of the car's contact box.</summary>
    public static readonly Vector3 VolumeSize = TrackGeometry.CarVolume.Size;

    /// <summary>
    /// The template; <paramref name="dress"/> adds its drawn parts (the modelled roadster unless given), the
    /// body, which wears the paint, fifth among them.
    /// </summary>
    public static GameObject Make(CarEffects effects, Action<GameObject>? dress = null)
    {
        var car = new GameObject(Name);
        (dress ?? NightCityModels.DressCar)(car);
        // After the model's parts, so the body stays the fifth drawn part.
        var trail = car.AddChild(LightTrailName);
        trail.Add(new MeshRenderer());
        trail.Add(new LightTrail());
        // One volume on the car itself, so the car gets one enter and one leave for each object it meets.
        car.Add(new ContactVolume { Center = VolumeCentre, Size = VolumeSize, IsMover = true });
        car.Add(new NewCarController
        {
            notesHit = effects.NotesHit,
            smokeEffect = effects.SmokeEffect,
            oilEffect = effects.OilEffect,
            electricSparkEffect = effects.ElectricSparkEffect,
            specialNoteEffect = effects.SpecialNoteEffect,
        });
        return car;
    }
}
