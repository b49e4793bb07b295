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

    /// <summary>
    /// The largest share of the screen's size a screen camera's picture is made at, whatever the quality's render
    /// scale allows (a backdrop behind a menu needs no more); its image effects still draw the whole screen.
    /// </summary>
    public float MaxRenderScale { get; set; } = 1f;

    /// <summary>Offsets the camera shake adds on top of the transform for this frame (not kept in it).</summary>
    public Vector3 ShakePosition { get; set; }

    public Vector3 ShakeRotation { get; set; }

    /// <summary>The world-to-view pose: the transform plus this frame's shake, at the strength the player chose.</summary>
    public (Vector3 Position, Quaternion Rotation) ViewPose()
    {
        var strength = World?.Quality.ShakeStrength ?? 1f;
        var rot = Transform.Rotation * Rotations.FromEuler(ShakeRotation * strength);
        var pos = Transform.Position + Vector3.Transform(ShakePosition * strength, Transform.Rotation);
        return (pos, rot);
    }

    /// <summary>
    /// Where a world point shows in this camera's picture of the given width-to-height ratio: x from 0 (left
    /// edge) to 1 (right edge), y from 0 (top) to 1 (bottom), z its distance ahead of the camera (not above 0
    /// when the point is behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var (position, rotation) = ViewPose();
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        if (local.Z <= 0f) return new Vector3(0.5f, 0.5f, local.Z);
        var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector3(0.5f + local.X / (local.Z * t * aspect) / 2f, 0.5f - local.Y / (local.Z * t) / 2f, local.Z);
    }

    /// <summary>The behaviours whose after-render steps run after this camera, in order.</summary>
    public List<Behaviour> ImageEffects()
    {
        var list = new List<Behaviour>();
        ImageEffects(list);
        return list;
    }

    /// <summary>The image effects, as <see cref="ImageEffects()"/>, into <paramref name="into"/> (emptied first).</summary>
    public void ImageEffects(List<Behaviour> into)
    {
        into.Clear();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && Behaviour.OverridesAfterRender(b.GetType())) into.Add(b);
    }
}
