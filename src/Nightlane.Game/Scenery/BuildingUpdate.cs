using System.Runtime.CompilerServices;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>A road-side building whose height pumps with one bin of the music's spectrum.</summary>
public sealed class BuildingUpdate : Behaviour
{
    private const float Rate = 10f;

    /// <summary>Resting vertical scale, taken when the pool first hands the building out.</summary>
    public float buildingHeight;

    /// <summary>Vertical scale added per unit of spectrum magnitude.</summary>
    public float scoreMultiplier = 500f;

    /// <summary>The spectrum bin this building follows; set by its building set.</summary>
    public int index;

    public override void OnStart() => buildingHeight = Transform.LocalScale.Y;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        var spectrum = Constants.Instance?.spectrum;
        var magnitude = spectrum is not null && index >= 0 && index < spectrum.Length ? spectrum[index] : 0f;
        var target = magnitude * scoreMultiplier + buildingHeight;
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { Y = Smoothing.PerSecond(s.Y, target, Rate, World.Time.DeltaTime) };
    }
}
