using Nightlane.Engine.Ui;

namespace Nightlane.Showcase;

/// <summary>Moves the shine of the test meter's material from left to right and round again.</summary>
public sealed class ShineSweep : Behaviour
{
    public Image? image;
    public float speed = 0.5f;

    public override void OnFrame()
    {
        if (image?.SharedMaterial is not { } material) return;
        var t = World.Time.GameTime * speed;
        material.SetFloat("_ShineLocation", t - MathF.Floor(t));
        material.SetFloat("_ShineWidth", 0.12f);
    }
}
