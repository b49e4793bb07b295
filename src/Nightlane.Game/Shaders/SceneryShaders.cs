namespace Nightlane.Game.Shaders;

/// <summary>
/// The shaders of the sky, the buildings and the picture filters, read from the GLSL files embedded in the
/// game with their includes resolved (<see cref="ShaderSource"/>). Image effects give only a fragment shader.
/// </summary>
public static class SceneryShaders
{
    /// <summary>The sunset backdrop's two-colour gradient (<c>_TopColor</c>, <c>_BottomColor</c>).</summary>
    public const string SunsetGradient = "Nightlane/SunsetGradient";

    /// <summary>Road-side buildings: lit windows at rest, a neon outline at turbo (<see cref="MaterialBlend.LerpValue"/>).</summary>
    public const string Building = "Nightlane/Building";

    /// <summary>Falling rain streaks (additive), for the rainy looks.</summary>
    public const string Rain = "Nightlane/Rain";

    /// <summary>The coast beside the road: beach, surf and the sea with the sun's glints.</summary>
    public const string Shore = "Nightlane/Shore";

    /// <summary>A wet road's streaked reflections of the neon (additive).</summary>
    public const string WetRoad = "Nightlane/WetRoad";

    /// <summary>
    /// The buildings' build for the resting look: the turbo outline, blended in by less than a thousandth
    /// (under half a step of a screen colour), is left out.
    /// </summary>
    public static readonly ShaderVariant BuildingAtRest = new("BUILDING_AT_REST", m => m.GetFloat(MaterialBlend.LerpValue) >= 0.999f);

    private const string ScanLinesDefine = "#define SCAN_LINES\n";

    /// <summary>The vertex shader of the flat surfaces laid in the world: the shore and the wet road.</summary>
    private const string WorldPlaneVertex = "Shaders/world_plane.vs";

    public static void Register(ShaderLibrary shaders)
    {
        var vhs = ShaderSource.Read("Shaders/vhs.fs");
        shaders.Register(ImageEffect(VhsShaderNames.Vhs, vhs));
        shaders.Register(ImageEffect(VhsShaderNames.VhsWithLines, WithDefine(vhs, ScanLinesDefine)));
        shaders.Register(ImageEffect(VhsShaderNames.Tv, ShaderSource.Read("Shaders/tv.fs")));
        shaders.Register(new Shader(SunsetGradient, ShaderSource.Read("Shaders/sunset.vs"), ShaderSource.Read("Shaders/sunset.fs")));
        shaders.Register(new Shader(Building, ShaderSource.Read("Shaders/building.vs"), ShaderSource.Read("Shaders/building.fs"))
        {
            Variants = [BuildingAtRest],
        });
        shaders.Register(new Shader(Rain, ShaderSource.Read("Shaders/rain.vs"), ShaderSource.Read("Shaders/rain.fs")) { Additive = true });
        shaders.Register(new Shader(Shore, ShaderSource.Read(WorldPlaneVertex), ShaderSource.Read("Shaders/shore.fs")));
        shaders.Register(new Shader(WetRoad, ShaderSource.Read(WorldPlaneVertex), ShaderSource.Read("Shaders/wet_road.fs")) { Additive = true });
    }

    private static Shader ImageEffect(string name, string fragment) => new(name, "", fragment) { IsImageEffect = true };

    /// <summary>The source with a line added straight after its #version line.</summary>
    internal static string WithDefine(string source, string define)
    {
        var end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + define : source[..(end + 1)] + define + source[(end + 1)..];
    }
}
