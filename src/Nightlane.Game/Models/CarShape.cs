namespace Nightlane.Game.Models;

/// <summary>A cross-section of a car's body at one point along it: bottom, shoulder and deck, each a height and a half-width.</summary>
public readonly record struct CarStation(float Z, float BottomY, float BottomW, float ShoulderY, float ShoulderW, float DeckY, float DeckW);

/// <summary>The glasshouse: a base on the deck between two z and a roof between two z, with half-widths.</summary>
public readonly record struct CarCabin(float BaseFrontZ, float BaseRearZ, float RoofFrontZ, float RoofRearZ, float RoofY, float RoofW, float BaseW);

/// <summary>How a car is shaped, nose towards +z, wheels on y = 0. Stations run from the tail to the nose.</summary>
public sealed record CarShape
{
    public required CarStation[] Stations { get; init; }
    public required CarCabin Cabin { get; init; }
    public float WheelRadius { get; init; } = 0.33f;
    public float WheelWidth { get; init; } = 0.26f;
    public float FrontAxleZ { get; init; } = 1.38f;
    public float RearAxleZ { get; init; } = -1.38f;

    /// <summary>x of the wheels' middles.</summary>
    public float WheelX { get; init; } = 0.82f;

    /// <summary>The body's colour: <see cref="Swatch.White"/> lets the material's colour be the paint.</summary>
    public Swatch Paint { get; init; } = Swatch.White;

    public float TailLightBottom { get; init; } = 0.6f;
    public float TailLightTop { get; init; } = 0.72f;

    /// <summary>One lamp strip across the whole tail (with a darker middle) rather than two lamps.</summary>
    public bool FullWidthTail { get; init; }

    public bool PopUpHeadlights { get; init; }
    public bool Spoiler { get; init; }
    public bool TaxiSign { get; init; }

    public float Tail => Stations[0].Z;
    public float Nose => Stations[^1].Z;

    /// <summary>The station the body has at <paramref name="z"/>, by straight blending of its neighbours.</summary>
    public CarStation At(float z)
    {
        if (z <= Stations[0].Z) return Stations[0];
        for (var i = 0; i + 1 < Stations.Length; i++)
        {
            var a = Stations[i];
            var b = Stations[i + 1];
            if (z > b.Z) continue;
            var t = (z - a.Z) / (b.Z - a.Z);
            float L(float x, float y) => x + (y - x) * t;
            return new CarStation(z, L(a.BottomY, b.BottomY), L(a.BottomW, b.BottomW), L(a.ShoulderY, b.ShoulderY),
                L(a.ShoulderW, b.ShoulderW), L(a.DeckY, b.DeckY), L(a.DeckW, b.DeckW));
        }
        return Stations[^1];
    }
}
