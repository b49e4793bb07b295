namespace Nightlane.Game.Models;

/// <summary>What a face is painted with: a uv into the palette (or the facade marker) and a gloss of 0..1.</summary>
public readonly record struct Surface(Vector2 Uv, float Gloss)
{
    /// <summary>The uv that tells the surface shader to draw a building's windows instead of a palette cell.</summary>
    public static readonly Vector2 FacadeUv = new(2.5f, 0.5f);

    public static Surface Of(Swatch swatch, float gloss = 0.15f) => new(Palette.Uv(swatch), gloss);

    /// <summary>A building wall with windows.</summary>
    public static Surface Facade(float gloss = 0.35f) => new(FacadeUv, gloss);
}
