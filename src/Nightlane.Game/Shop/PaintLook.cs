using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>
/// How one car paint looks on the roadster's body, in the terms of the neon surface shader: the base colour,
/// how glossy it is, how much it glows by itself (neon), the colour it turns at grazing angles (pearl and
/// flip-flop paints), and how much of the body's wireframe glows while resting (a neon grid).
/// </summary>
public sealed record PaintLook(string Name, int Price, Color Color, float Gloss = 0.9f, float SelfIllum = 0f, Color? Rim = null,
    float RestEdge = 0f, Color? Wire = null)
{
    /// <summary>The pink sheen the default pearl white has always worn.</summary>
    public static readonly Color DefaultRim = new(1f, 0.45f, 0.8f, 0.2f);

    /// <summary>The paint as a material of the body, with the turbo blend like every car paint.</summary>
    public Material CreateMaterial(string materialName, float glossBoost = 0f)
    {
        var m = NeonMaterial.Create(materialName, Palette.Texture, Wire ?? NightCityMaterials.NeonCyan,
            gloss: Math.Min(1f, Gloss + glossBoost), selfIllum: SelfIllum, rim: Rim ?? DefaultRim, restEdge: RestEdge);
        m.Color = Color;
        return m;
    }
}
