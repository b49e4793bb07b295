using System.Numerics;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// A camera's view and projection for the game's left-handed world (x right, y up, z forward), as row-vector
/// matrices like the engine's transforms. The projection keeps +z in front of the camera and x to the right,
/// so the picture is not mirrored; faces that wind clockwise on screen are the front faces.
/// </summary>
public readonly record struct ViewMatrices(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Quaternion Rotation)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The camera's right and up directions in the world (for billboards).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static ViewMatrices For(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return new ViewMatrices(view, Perspective(verticalFovDegrees, aspect, near, far), position, rotation);
    }

    /// <summary>
    /// Left-handed perspective into OpenGL's clip space (depth −1 at <paramref name="near"/>, +1 at
    /// <paramref name="far"/>); w is the distance along +z.
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var a = (far + near) / (far - near);
        var b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up), and its depth along the view.</summary>
    public Vector3 ToNdc(Vector3 world, out float viewDepth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        viewDepth = clip.W;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
