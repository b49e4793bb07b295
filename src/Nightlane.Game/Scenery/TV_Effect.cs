using static Nightlane.Game.Scenery.VhsShaderNames;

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
        if (m is null)
        {
            World.Graphics.Blit(source, destination, null);
            return;
        }
        m.Shader = World.Shaders.Find(Tv);
        m.SetFloat(HardScan, _hardScan);
        m.SetFloat(ResScale, _resolution);
        World.Graphics.Blit(source, destination, m);
    }
}
