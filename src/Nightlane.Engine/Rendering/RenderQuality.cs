namespace Nightlane.Engine.Rendering;

/// <summary>Picture quality settings that hold across scenes.</summary>
public sealed class RenderQuality
{
    /// <summary>
    /// The global texture-resolution limit: 0 draws textures at full size, 1 at half, 2 at a quarter, and so on.
    /// </summary>
    public int TextureLimit { get; set; }

    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// The share of the camera shake the cameras show, 0 to 1 (1 by default). The shakers' own offsets are
    /// untouched; only the view drawn moves less.
    /// </summary>
    public float ShakeStrength
    {
        get => _shakeStrength;
        set => _shakeStrength = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _shakeStrength = 1f;

    private float _renderScale = 1f;

    /// <summary>
    /// The share of the screen's resolution the screen's cameras render the world at, 0.5 to 1 (1 by default);
    /// the picture is stretched to the screen and the interface drawn over it at full resolution.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }
}
