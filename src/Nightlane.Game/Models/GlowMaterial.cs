namespace Nightlane.Game.Models;

/// <summary>Materials of the additive "Nightlane/Glow" shader: halos, underglow, light pools, hit sprites.</summary>
public static class GlowMaterial
{
    /// <summary>Overall strength of a glow material.</summary>
    public const string Intensity = "_Intensity";

    /// <summary>1 lets the fog swallow the glow with distance, 0 keeps it (a sun on the horizon).</summary>
    public const string FogFade = "_FogFade";

    public static Material Create(string name, Texture texture, float intensity = 1f, Color? color = null, float fogFade = 1f)
    {
        var m = new Material(name, NightCityMaterials.GlowShader)
        {
            MainTexture = texture,
            Color = color ?? Color.White,
            RenderOrder = 10,
        };
        m.SetFloat(Intensity, intensity);
        m.SetFloat(FogFade, fogFade);
        m.SetColor(NeonMaterial.EmissionColor, Color.Black);
        m.KnownKeywords.Add(NeonMaterial.EmissionKeyword);
        return m;
    }
}
