using System.Numerics;
using Nightlane.Engine;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// What a backdrop (an opaque quad, <see cref="Engine.Rendering.SpriteRenderer.Backdrop"/>) hides from one
/// eye: a box lies wholly behind it when every corner is farther than the quad's plane and the line from the eye
/// to every corner crosses the plane inside the quad. The quad is convex, so the whole box then hides behind it,
/// and the backdrop, drawn after it over every pixel it covers, would paint over all of it.
/// </summary>
internal readonly struct BackdropCover
{
    /// <summary>Kept inside the quad's edges and behind its plane, so rounding never hides a box that shows.</summary>
    private const float Margin = 1e-3f;

    private readonly Vector3 _eye, _centre, _normal, _across, _up;
    private readonly float _eyeToPlane, _halfAcross, _halfUp;

    /// <summary>
    /// The quad centred at <paramref name="centre"/>, spanned by <paramref name="across"/> and <paramref name="up"/>
    /// (its full edges, at right angles), seen from <paramref name="eye"/>; <see cref="IsUsable"/> is false for a
    /// quad seen edge on, from behind its plane's side the boxes are on, or not a rectangle.
    /// </summary>
    public BackdropCover(Vector3 eye, Vector3 centre, Vector3 across, Vector3 up)
    {
        _eye = eye;
        _centre = centre;
        var normal = Vector3.Cross(across, up);
        var length = normal.Length();
        IsUsable = length > 1e-6f && MathF.Abs(Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(up))) < 1e-4f;
        _normal = IsUsable ? normal / length : Vector3.UnitZ;
        _eyeToPlane = Vector3.Dot(centre - eye, _normal);
        if (_eyeToPlane < 0)
        {
            _normal = -_normal;
            _eyeToPlane = -_eyeToPlane;
        }
        IsUsable &= _eyeToPlane > Margin;
        _halfAcross = across.Length() / 2 * (1 - Margin);
        _halfUp = up.Length() / 2 * (1 - Margin);
        _across = IsUsable ? Vector3.Normalize(across) : Vector3.UnitX;
        _up = IsUsable ? Vector3.Normalize(up) : Vector3.UnitY;
    }

    public bool IsUsable { get; }

    /// <summary>Whether the box lies wholly behind the quad as the eye sees it.</summary>
    public bool Hides(in Bounds box)
    {
        if (!IsUsable) return false;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var ray = corner - _eye;
            var depth = Vector3.Dot(ray, _normal);
            // Not beyond the plane (by more than the margin): the corner may show in front of the backdrop.
            if (depth <= _eyeToPlane * (1 + Margin)) return false;
            var crossing = _eye + ray * (_eyeToPlane / depth) - _centre;
            if (MathF.Abs(Vector3.Dot(crossing, _across)) > _halfAcross || MathF.Abs(Vector3.Dot(crossing, _up)) > _halfUp) return false;
        }
        return true;
    }
}
