namespace Nightlane.Engine.Rendering;

/// <summary>A scene's fog and ambient light.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Linear fog from <see cref="FogStart"/> to <see cref="FogEnd"/> world units from the camera.</summary>
    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 300f;
    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.25f);
}
