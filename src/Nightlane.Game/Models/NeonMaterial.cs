namespace Nightlane.Game.Models;

/// <summary>
/// Property names of the "Nightlane/Neon" surface shader, and the one way its materials are made. All
/// materials of a shader share one program, whose uniforms keep the last value set, so every material
/// sets every property the shader reads, not only the ones that differ.
/// </summary>
public static class NeonMaterial
{
    public const string EmissionColor = "_EmissionColor";

    /// <summary>The keyword that switches <see cref="EmissionColor"/> on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    public const string WindowTex = "_WindowTex";
    public const string Gloss = "_Gloss";

    /// <summary>Share of the albedo shown whatever the light (gems, neon bodies).</summary>
    public const string SelfIllum = "_SelfIllum";

    /// <summary>Strength of the glowing palette cells and windows.</summary>
    public const string GlowGain = "_GlowGain";

    public const string RimColor = "_RimColor";
    public const string WireColor = "_WireColor";

    /// <summary>Wire thickness in pixels.</summary>
    public const string WireWidth = "_WireWidth";

    /// <summary>How much of the wireframe already glows in the resting look.</summary>
    public const string RestEdge = "_RestEdge";

    /// <summary>The high-contrast outline: 0 none, 1 every edge of the model drawn as a bright line kept out of the fog.</summary>
    public const string Outline = "_Outline";

    /// <summary>A world-space line grid for the turbo look: cell size x, y and offset x, y (x = 0: none).</summary>
    public const string GridCell = "_GridCell";

    /// <summary>Window cell width and floor height in units, and cells across and up the window picture.</summary>
    public const string WindowCell = "_WindowCell";

    /// <summary>
    /// The shader's build for materials in the resting look that show no edges (most of a level outside
    /// turbo): the edge and grid lines, which would add nothing, and the high-contrast outline are left out. The
    /// thresholds are the shader's own.
    /// </summary>
    public static readonly ShaderVariant AtRest = new("NEON_AT_REST",
        m => m.GetFloat(MaterialBlend.LerpValue) >= 0.999f && m.GetFloat(RestEdge) <= 0.001f && m.GetFloat(Outline) <= 0.001f);

    /// <summary>A material of the neon surface shader with every property set.</summary>
    public static Material Create(
        string name,
        Texture mainTexture,
        Color wire,
        float gloss = 0.3f,
        float selfIllum = 0f,
        float glowGain = 1.6f,
        Color? rim = null,
        float restEdge = 0f,
        Vector4 grid = default,
        Texture? windows = null,
        Vector4 windowCell = default)
    {
        var m = new Material(name, NightCityMaterials.NeonShader)
        {
            MainTexture = mainTexture,
            Color = Color.White,
        };
        m.SetTexture(WindowTex, windows ?? mainTexture);
        m.SetFloat(MaterialBlend.LerpValue, MaterialBlend.Resting);
        m.SetFloat(Gloss, gloss);
        m.SetFloat(SelfIllum, selfIllum);
        m.SetFloat(GlowGain, glowGain);
        m.SetColor(RimColor, rim ?? Color.Clear);
        m.SetColor(WireColor, wire);
        m.SetFloat(WireWidth, 1.4f);
        m.SetFloat(RestEdge, restEdge);
        m.SetFloat(Outline, 0f);
        m.SetVector(GridCell, grid);
        m.SetVector(WindowCell, windowCell == default ? new Vector4(1, 1, NightCityTextures.WindowCells, NightCityTextures.WindowCells) : windowCell);
        m.SetColor(EmissionColor, Color.Black);
        m.KnownKeywords.Add(EmissionKeyword);
        return m;
    }
}
