using System.Numerics;

namespace Nightlane.Desktop.Ui;

/// <summary>
/// A turn, a uniform scale and a shift of the screen plane (window pixels, y down), as p ↦ a·p + b with
/// a and p read as complex numbers. Widgets compose their parents' turns and scales about each pivot.
/// </summary>
public readonly record struct UiTransform(Vector2 A, Vector2 B)
{
    public static UiTransform Scale(float s) => new(new Vector2(s, 0), Vector2.Zero);

    /// <summary>A clockwise turn by <paramref name="degrees"/> and a scale about <paramref name="pivot"/>.</summary>
    public static UiTransform About(Vector2 pivot, float degrees, float scale)
    {
        var r = degrees * MathF.PI / 180f;
        var a = new Vector2(MathF.Cos(r), MathF.Sin(r)) * scale;
        return new UiTransform(a, pivot - Mul(a, pivot));
    }

    public Vector2 Apply(Vector2 p) => Mul(A, p) + B;

    /// <summary>This transform after <paramref name="inner"/>: (this ∘ inner)(p) = this(inner(p)).</summary>
    public UiTransform Then(UiTransform inner) => new(Mul(A, inner.A), Mul(A, inner.B) + B);

    public float ScaleFactor => A.Length();

    /// <summary>The clockwise turn in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(A.Y, A.X) * 180f / MathF.PI;

    private static Vector2 Mul(Vector2 a, Vector2 b) => new(a.X * b.X - a.Y * b.Y, a.X * b.Y + a.Y * b.X);
}
