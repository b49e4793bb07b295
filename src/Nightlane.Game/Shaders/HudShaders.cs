namespace Nightlane.Game.Shaders;

/// <summary>The shaders of the heads-up display, read from the GLSL files embedded in the game.</summary>
public static class HudShaders
{
    /// <summary>A meter foreground with a sweeping shine (<c>_ShineWidth</c>, <c>_ShineLocation</c>); fragment only, drawn on a screen image.</summary>
    public const string MeterShine = "Nightlane/MeterShine";

    /// <summary>The meter-shine shader, registered on first use.</summary>
    public static Shader MeterShineIn(ShaderLibrary shaders)
    {
        if (shaders.Find(MeterShine) is { } known) return known;
        var shader = new Shader(MeterShine, "", ShaderSource.Read("Shaders/meter_shine.fs"));
        shaders.Register(shader);
        return shader;
    }
}
