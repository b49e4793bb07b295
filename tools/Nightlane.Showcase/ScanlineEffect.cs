namespace Nightlane.Showcase;

/// <summary>The renderer test camera's image effect: draws the picture through the scan-line shader.</summary>
public sealed class ScanlineEffect : Behaviour
{
    public Material? material;
    public float shift = 3f;
    public float lineStrength = 0.18f;

    public override void OnAfterRender(RenderImage source, RenderImage destination)
    {
        if (material is null)
        {
            World.Graphics.Blit(source, destination, null);
            return;
        }
        material.SetFloat("_Shift", shift);
        material.SetFloat("_LineStrength", lineStrength);
        World.Graphics.Blit(source, destination, material);
    }
}
