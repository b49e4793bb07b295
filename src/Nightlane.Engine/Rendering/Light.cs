namespace Nightlane.Engine.Rendering;

public enum LightKind { Point, Directional }

/// <summary>A light. The renderer uses the brightest few point lights near the camera and one directional.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    public bool IsLit => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
