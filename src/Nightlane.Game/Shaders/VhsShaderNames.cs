/*
 * Ties the image effects to their shaders by string: SceneryShaders registers its image effects
 * under the first three names, and the property names must match the GLSL uniforms letter for
 * letter.
 */
namespace Nightlane.Game.Shaders;

/// <summary>Names of the image-effect shaders and the properties the effects feed them.</summary>
public static class VhsShaderNames
{
    public const string Vhs = "Hidden/VHS";
    /// <summary>
    /// Built from the same vhs.fs as Vhs, with SCAN_LINES defined after its #version line.
    /// </summary>
    public const string VhsWithLines = "Hidden/VHSwithLines";
    public const string Tv = "Hidden/TV";

    public const string OffsetDistortion = "_OffsetDistortion";
    public const string OffsetColor = "_OffsetColor";
    public const string OffsetNoiseX = "_OffsetNoiseX";
    public const string OffsetNoiseY = "_OffsetNoiseY";
    public const string SecondaryTex = "_SecondaryTex";
    public const string Intensity = "_Intensity";
    public const string OffsetPosY = "_OffsetPosY";
    public const string ScanLinesColor = "_ScanLinesColor";
    public const string ScanLines = "_ScanLines";
    public const string HardScan = "hardScan";
    public const string ResScale = "resScale";
}
