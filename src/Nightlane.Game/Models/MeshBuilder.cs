namespace Nightlane.Game.Models;

/// <summary>
/// Builds flat-shaded meshes from faces. Every triangle has vertices of its own, so each carries its own
/// normal and barycentric coordinates (vertex colour rgb) for the turbo wireframe; the inner edges of quads
/// and polygons are hidden from it. Faces are turned to look along the outward direction they are given, so
/// callers never have to think about winding. Points pass through <see cref="Transform"/> first.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();

    /// <summary>Row-vector matrix applied to the points of every face added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _positions.Count / 3;

    /// <summary>Leaves the faces added from now on out of the wireframe altogether (surfaces whose turbo
    /// lines come from the shader's grid instead).</summary>
    public bool HideEdges { get; set; }

    /// <summary>A triangle; bits 0..2 of <paramref name="hidden"/> hide the edge opposite vertex a, b, c.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, float gloss, Vector3 outward, int hidden = 0)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        outward = Vector3.TransformNormal(outward, Transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            // The edge opposite b is now opposite c and the other way round.
            hidden = (hidden & 1) | ((hidden & 2) << 1) | ((hidden & 4) >> 1);
            n = -n;
        }
        n = Vector3.Normalize(n);
        if (HideEdges) hidden = 7;
        AddVertex(a, n, ua, Bary(0, hidden, gloss));
        AddVertex(b, n, ub, Bary(1, hidden, gloss));
        AddVertex(c, n, uc, Bary(2, hidden, gloss));
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Surface s, Vector3 outward) =>
        Triangle(a, b, c, s.Uv, s.Uv, s.Uv, s.Gloss, outward);

    /// <summary>A quad a-b-c-d (in order round its edge), drawn as two triangles without the diagonal edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Surface s, Vector3 outward) =>
        Quad(a, b, c, d, s.Uv, s.Uv, s.Uv, s.Uv, s.Gloss, outward);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, float gloss, Vector3 outward)
    {
        Triangle(a, b, c, ua, ub, uc, gloss, outward, hidden: 2);
        Triangle(a, c, d, ua, uc, ud, gloss, outward, hidden: 4);
    }

    /// <summary>A convex polygon as a fan; only its outline shows in the wireframe.</summary>
    public void Polygon(IReadOnlyList<Vector3> points, Surface s, Vector3 outward)
    {
        for (var i = 1; i + 1 < points.Count; i++)
        {
            var hidden = (i > 1 ? 4 : 0) | (i + 2 < points.Count ? 2 : 0);
            Triangle(points[0], points[i], points[i + 1], s.Uv, s.Uv, s.Uv, s.Gloss, outward, hidden);
        }
    }

    /// <summary>An axis-aligned box; top and bottom may take their own surface or be left out.</summary>
    public void Box(Vector3 min, Vector3 max, Surface sides, Surface? top = null, Surface? bottom = null, bool withTop = true, bool withBottom = true)
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++)
            p[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        Quad(p[0], p[2], p[6], p[4], sides, -Vector3.UnitX);
        Quad(p[1], p[3], p[7], p[5], sides, Vector3.UnitX);
        Quad(p[0], p[1], p[3], p[2], sides, -Vector3.UnitZ);
        Quad(p[4], p[5], p[7], p[6], sides, Vector3.UnitZ);
        if (withTop) Quad(p[2], p[3], p[7], p[6], top ?? sides, Vector3.UnitY);
        if (withBottom) Quad(p[0], p[1], p[5], p[4], bottom ?? sides, -Vector3.UnitY);
    }

    /// <summary>
    /// A skin over rings of equal size (each a convex cross-section, in order round it); the face between
    /// ring r and r + 1 at side k is painted by <paramref name="paint"/>(r, k). Ends are capped if asked.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Surface> paint, Surface? startCap = null, Surface? endCap = null)
    {
        var centres = rings.Select(Centre).ToArray();
        var sides = rings[0].Length;
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            var axisMid = (centres[r] + centres[r + 1]) / 2;
            for (var k = 0; k < sides; k++)
            {
                var k1 = (k + 1) % sides;
                var a = rings[r][k];
                var b = rings[r][k1];
                var c = rings[r + 1][k1];
                var d = rings[r + 1][k];
                Quad(a, b, c, d, paint(r, k), (a + b + c + d) / 4 - axisMid);
            }
        }
        if (startCap is { } sc) Polygon(rings[0], sc, centres[0] - centres[1]);
        if (endCap is { } ec) Polygon(rings[^1], ec, centres[^1] - centres[^2]);
    }

    /// <summary>A tapered tube from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Surface side, Surface? fromCap = null, Surface? toCap = null)
    {
        var rings = new[] { Ring(from, to - from, fromRadius, sides), Ring(to, to - from, toRadius, sides) };
        Loft(rings, (_, _) => side, fromCap, toCap);
    }

    /// <summary>A circle of points round <paramref name="centre"/> in the plane across <paramref name="axis"/>.</summary>
    public static Vector3[] Ring(Vector3 centre, Vector3 axis, float radius, int sides, float startAngle = 0)
    {
        axis = Vector3.Normalize(axis);
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = startAngle + i * MathF.Tau / sides;
            ring[i] = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        return ring;
    }

    /// <summary>
    /// A glow quad for the additive shader: the vertex colour is the tint, uv (0..1) spans the glow
    /// texture. Both sides are written, so it shows from either side once.
    /// </summary>
    public void GlowQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tint)
    {
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var p = new[] { a, b, c, d };
        for (var side = 0; side < 2; side++)
        {
            int[] order = side == 0 ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            foreach (var i in order)
            {
                var pos = Vector3.Transform(p[i], Transform);
                AddVertex(pos, Vector3.UnitY, uv[i], tint);
            }
        }
    }

    public Mesh Build(string name)
    {
        var indices = new int[_positions.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh(name, _positions.ToArray(), indices, _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
    }

    private static Color Bary(int corner, int hidden, float gloss)
    {
        float x = corner == 0 ? 1 : 0, y = corner == 1 ? 1 : 0, z = corner == 2 ? 1 : 0;
        if ((hidden & 1) != 0) x = 1;
        if ((hidden & 2) != 0) y = 1;
        if ((hidden & 4) != 0) z = 1;
        return new Color(x, y, z, gloss);
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }
}
