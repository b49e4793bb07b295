using Nightlane.Game.Settings;
using static Nightlane.Game.Shaders.VhsShaderNames;

namespace Nightlane.Game.Scenery;

/// <summary>Draws its camera's picture through a television-screen filter after every rendered frame.</summary>
public sealed class TV_Effect : Behaviour
{
    public Material? _TV_Material;

    /// <summary>Hardness of the scan lines (−16 to 0; 0 is none).</summary>
    public float _hardScan;

    /// <summary>Size of the screen's pixels in window pixels (1 to 16).</summary>
    public float _resolution;

    public override void OnAfterRender(RenderImage source, RenderImage destination)
    {
        var m = _TV_Material;
        var strength = Comfort.Of(World).TvStrength;
        if (m is null || strength <= 0f)
        {
            World.Graphics.Blit(source, destination, null);
            return;
        }
        m.Shader = World.Shaders.Find(Tv);
        // The player's strength eases the scan lines towards none (0) and the coarse pixels towards window pixels (1).
        m.SetFloat(HardScan, _hardScan * strength);
        m.SetFloat(ResScale, strength >= 1f ? _resolution : 1f + (_resolution - 1f) * strength);
        World.Graphics.Blit(source, destination, m);
    }
}
