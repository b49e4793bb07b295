using Nightlane.Game.Settings;
using static Nightlane.Game.Shaders.VhsShaderNames;

namespace Nightlane.Game.Scenery;

/// <summary>
/// Draws its camera's picture through a worn-tape filter after every rendered frame, paused or not. Every
/// parameter is fed afresh each frame, with new random noise offsets, so the fields can be changed at
/// any time (turbo and pause effects, sliders, the menu's colour toggle).
/// </summary>
public sealed class VHS_Effect : Behaviour
{
    /// <summary>The distortion setting that stands for none; the shader gets <see cref="calmDistortion"/> instead.</summary>
    public const float noDistortion = 1500f;

    public const float calmDistortion = 10000f;
    public const float noiseXMax = 0.6f;
    public const float noiseYStep = 0.03f;

    public Material? _VHS_Material;
    public Texture? _VHSNoise;

    /// <summary>Strength of the noise picture (0 to 0.995).</summary>
    public float _textureIntensity = 0.713f;

    /// <summary>Largest vertical jitter of the picture (0 to 1).</summary>
    public float _verticalOffset = 0.076f;

    /// <summary>Colour-channel separation (0 to 0.1).</summary>
    public float offsetColor = 0.0108f;

    /// <summary>Distortion (0 to 1500); 1500 means none.</summary>
    public float _OffsetDistortion = 1210f;

    /// <summary>Use the variant with scan lines.</summary>
    public bool _scan;

    /// <summary>Scan-line parameter (1 to 10).</summary>
    public float _adjustLines = 2f;

    public Color _scanLinesColor = new(0f, 0f, 0f, 0f);

    public override void OnStart() => _VHS_Material?.SetFloat(OffsetPosY, _verticalOffset);

    public override void OnAfterRender(RenderImage source, RenderImage destination)
    {
        var m = _VHS_Material;
        var comfort = Comfort.Of(World);
        if (m is null || comfort.TapeStrength <= 0f)
        {
            World.Graphics.Blit(source, destination, null);
            return;
        }
        var random = World.Random;

        if (_scan)
        {
            m.Shader = World.Shaders.Find(VhsWithLines);
            m.SetColor(ScanLinesColor, _scanLinesColor with { A = _scanLinesColor.A * comfort.TapeStrength });
            m.SetFloat(ScanLines, _adjustLines);
        }
        else
        {
            m.Shader = World.Shaders.Find(Vhs);
        }

        // The player's tape strength scales what is fed (at full strength, the settings as they stand): the
        // wobble shrinks as the distortion figure grows, the noise and jitter are reduced further for comfort.
        var strength = comfort.TapeStrength;
        var noise = comfort.TapeNoise;
        var distortion = _OffsetDistortion == noDistortion ? calmDistortion : _OffsetDistortion;
        m.SetFloat(OffsetDistortion, noise >= 1f ? distortion : Math.Min(distortion / Math.Max(noise, 0.01f), 1e6f));
        m.SetFloat(OffsetColor, offsetColor * strength);
        m.SetFloat(OffsetNoiseX, random.Range(0f, noiseXMax) * noise);
        m.SetTexture(SecondaryTex, _VHSNoise);
        // A random walk that is never reset; the shader wraps it.
        m.SetFloat(OffsetNoiseY, m.GetFloat(OffsetNoiseY) + random.Range(-noiseYStep, noiseYStep) * noise);
        m.SetFloat(Intensity, _textureIntensity * noise);
        m.SetFloat(OffsetPosY, Jitter(_verticalOffset, random) * noise);

        World.Graphics.Blit(source, destination, m);
    }

    /// <summary>A value between 0 and <paramref name="v"/>, whichever side of 0 it lies.</summary>
    private static float Jitter(float v, SharedRandom random)
    {
        if (v > 0) return v - random.Range(0f, v);
        if (v < 0) return v + random.Range(0f, -v);
        return 0f;
    }
}
