namespace Nightlane.Game.Models;

/// <summary>
/// Notes, special notes, long-note heads and segments. Notes float above the road over a glowing ring
/// that marks their lane; a long note is a ribbon along the road dotted with chevrons.
/// </summary>
public static class NoteModels
{
    /// <summary>The gem's widest point and the ring on the road under it.</summary>
    public const float GemRadius = 0.55f;

    public const float RingRadius = 0.9f;
    public const float GemTop = 1.05f;

    /// <summary>
    /// The long-note head's mesh runs <see cref="TrackGeometry.HeadMeshLength"/> (10) units along +z from its
    /// origin and this many across: the game scales a head to 0.3 across and L × speed / 10 + 0.3 along,
    /// which makes the ribbon 3 wide and as long as the note (L × speed) plus 3.
    /// </summary>
    public const float HeadMeshWidth = 10f;

    private static readonly Lazy<Mesh> LazyNote = new(() => Gem("Note", Swatch.NoteCyan, Swatch.NoteCyanCore));
    private static readonly Lazy<Mesh> LazySpecial = new(() => Star("Special Note"));
    private static readonly Lazy<Mesh> LazyHead = new(() => Ribbon("Long Note", Swatch.RibbonCyan, Swatch.NoteCyan));
    private static readonly Lazy<Mesh> LazySpecialHead = new(() => Ribbon("Long Special Note", Swatch.RibbonMagenta, Swatch.NoteMagenta));
    private static readonly Lazy<Mesh> LazySegment = new(Chevron);

    public static Mesh Note => LazyNote.Value;
    public static Mesh SpecialNote => LazySpecial.Value;
    public static Mesh LongNoteHead => LazyHead.Value;
    public static Mesh LongSpecialNoteHead => LazySpecialHead.Value;
    public static Mesh LongNoteSegment => LazySegment.Value;

    private static Mesh Gem(string name, Swatch body, Swatch core)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        const float girdleY = 0.72f;
        var centre = new Vector3(0, girdleY, 0);
        var girdle = MeshBuilder.Ring(centre, Vector3.UnitY, GemRadius, sides, MathF.PI / sides);
        var table = MeshBuilder.Ring(new Vector3(0, GemTop, 0), Vector3.UnitY, GemRadius * 0.55f, sides, MathF.PI / sides);
        var apex = new Vector3(0, 0.22f, 0);
        var facet = Surface.Of(body, 0.9f);
        var bright = Surface.Of(core, 0.9f);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(girdle[i], girdle[j], table[j], table[i], i % 2 == 0 ? facet : bright, (girdle[i] + girdle[j]) / 2 - centre + Vector3.UnitY * 0.3f);
            b.Triangle(apex, girdle[i], girdle[j], i % 2 == 0 ? bright : facet, (girdle[i] + girdle[j]) / 2 - centre - Vector3.UnitY * 0.3f);
        }
        b.Polygon(table, bright, Vector3.UnitY);
        LaneRing(b, body);
        return b.Build(name);
    }

    private static Mesh Star(string name)
    {
        var b = new MeshBuilder();
        const int points = 5;
        const float outer = 0.78f, inner = 0.34f, depth = 0.16f, y = 0.95f;
        var centre = new Vector3(0, y, 0);
        var outline = new Vector3[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            outline[i] = centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        var facet = Surface.Of(Swatch.NoteMagenta, 0.9f);
        var bright = Surface.Of(Swatch.NoteMagentaCore, 0.9f);
        foreach (var face in new[] { -1f, 1f })
        {
            // Each face rises to a point in the middle, so the star catches light on its facets.
            var tip = centre + new Vector3(0, 0, face * (depth + 0.14f));
            for (var i = 0; i < outline.Length; i++)
            {
                var a = outline[i] + new Vector3(0, 0, face * depth);
                var c = outline[(i + 1) % outline.Length] + new Vector3(0, 0, face * depth);
                b.Triangle(tip, a, c, i % 2 == 0 ? bright : facet, new Vector3(0, 0, face) + ((a + c) / 2 - centre) * 0.5f);
            }
        }
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            b.Quad(p - new Vector3(0, 0, depth), q - new Vector3(0, 0, depth), q + new Vector3(0, 0, depth), p + new Vector3(0, 0, depth), facet, (p + q) / 2 - centre);
        }
        LaneRing(b, Swatch.NoteMagenta);
        return b.Build(name);
    }

    /// <summary>A flat ring on the road marking the note's lane.</summary>
    private static void LaneRing(MeshBuilder b, Swatch swatch)
    {
        const int sides = 16;
        const float y = 0.03f;
        var outer = MeshBuilder.Ring(new Vector3(0, y, 0), Vector3.UnitY, RingRadius, sides);
        var inner = MeshBuilder.Ring(new Vector3(0, y, 0), Vector3.UnitY, RingRadius - 0.12f, sides);
        var s = Surface.Of(swatch, 0.5f);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(inner[i], outer[i], outer[j], inner[j], s, Vector3.UnitY);
        }
    }

    private static Mesh Ribbon(string name, Swatch sheet, Swatch rail)
    {
        var b = new MeshBuilder();
        const float h = HeadMeshWidth / 2;
        const float railWidth = 0.7f;
        b.Quad(new Vector3(-h + railWidth, 0.025f, 0), new Vector3(h - railWidth, 0.025f, 0), new Vector3(h - railWidth, 0.025f, TrackGeometry.HeadMeshLength),
            new Vector3(-h + railWidth, 0.025f, TrackGeometry.HeadMeshLength), Surface.Of(sheet, 0.25f), Vector3.UnitY);
        var railSurface = Surface.Of(rail, 0.5f);
        b.Box(new Vector3(-h, 0.02f, 0), new Vector3(-h + railWidth, 0.09f, TrackGeometry.HeadMeshLength), railSurface, withBottom: false);
        b.Box(new Vector3(h - railWidth, 0.02f, 0), new Vector3(h, 0.09f, TrackGeometry.HeadMeshLength), railSurface, withBottom: false);
        return b.Build(name);
    }

    private static Mesh Chevron()
    {
        var b = new MeshBuilder();
        var s = Surface.Of(Swatch.Segment, 0.5f);
        const float y0 = 0.04f, y1 = 0.1f, half = 0.8f, back = -0.1f, front = 0.12f, thick = 0.12f;
        foreach (var side in new[] { -1f, 1f })
        {
            // One arm of the arrow, from the apex on the middle line out to its tip.
            var outline = new[]
            {
                new Vector2(0, front), new Vector2(side * half, back), new Vector2(side * half, back - thick), new Vector2(0, front - thick),
            };
            var top = outline.Select(p => new Vector3(p.X, y1, p.Y)).ToArray();
            var bottom = outline.Select(p => new Vector3(p.X, y0, p.Y)).ToArray();
            b.Quad(top[0], top[1], top[2], top[3], s, Vector3.UnitY);
            var mid = (top[0] + top[1] + top[2] + top[3]) / 4;
            for (var i = 0; i < 4; i++)
            {
                var j = (i + 1) % 4;
                var outward = (top[i] + top[j]) / 2 - mid;
                b.Quad(bottom[i], bottom[j], top[j], top[i], s, outward with { Y = 0 });
            }
        }
        return b.Build("Long Note Segment");
    }
}
