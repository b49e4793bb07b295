using System.Numerics;

namespace Nightlane.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. The main camera is the one tagged "MainCamera".
/// After it renders, the after-render steps of the behaviours on its object run in component order.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = Color.Black;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// A picture to draw into instead of the screen (a render texture on the desktop): cameras with one draw
    /// before those of the screen, at the picture's own size, and their image effects end in it. Null draws to
    /// the screen.
    /// </summary>
    public RenderImage? TargetImage { get; set; }

    /// <summary>Offsets the camera shake adds on top of the transform for this frame (not kept in it).</summary>
    public Vector3 ShakePosition { get; set; }

    public Vector3 ShakeRotation { get; set; }

    /// <summary>The world-to-view pose: the transform plus this frame's shake.</summary>
    public (Vector3 Position, Quaternion Rotation) ViewPose()
    {
        var rot = Transform.Rotation * Rotations.FromEuler(ShakeRotation);
        var pos = Transform.Position + Vector3.Transform(ShakePosition, Transform.Rotation);
        return (pos, rot);
    }

    /// <summary>The behaviours whose after-render steps run after this camera, in order.</summary>
    public List<Behaviour> ImageEffects()
    {
        var list = new List<Behaviour>();
        foreach (var c in GameObject.Components)
            if (c is Behaviour { IsActiveAndEnabled: true } b && Behaviour.OverridesAfterRender(b.GetType())) list.Add(b);
        return list;
    }
}
