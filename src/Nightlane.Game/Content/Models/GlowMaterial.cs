namespace Nightlane.Game.Content.Models;

/// <summary>Materials of the additive "Nightlane/Glow" shader: halos, underglow, light pools, hit sprites.</summary>
public static class GlowMaterial
{
    /// <summary>Overall strength of a glow material.</summary>
    public const string Intensity = "_Intensity";

    public static Material Create(string name, Texture texture, float intensity = 1f, Color? color = null)
    {
        var m = new Material(name, NightCityMaterials.GlowShader)
        {
            MainTexture = texture,
            Color = color ?? Color.White,
            RenderOrder = 10,
        };
        m.SetFloat(Intensity, intensity);
        m.SetColor(NeonMaterial.EmissionColor, Color.Black);
        m.KnownKeywords.Add(NeonMaterial.EmissionKeyword);
        return m;
    }
}
