/*
 * Models a car as solid parts plus optional additive halos, working in car space with the wheels
 * on y = 0 and the nose towards +z. Build runs one step per group of parts, and each step reads
 * the CarShape and only appends faces to the MeshBuilders it was handed. The caller sets any
 * placement on those builders beforehand and turns them into meshes afterwards. Details are
 * positioned from the end stations or from the blended deck height, so they follow the body when a
 * shape's numbers change.
 */
namespace Nightlane.Game.Models;

/// <summary>
/// Turns a <see cref="CarShape"/> into faces. The parts go to separate builders (the player's car draws
/// them as separate parts) or all to one (a traffic car is one mesh).
/// </summary>
internal sealed class CarModelBuilder
{
    /// <summary>
    /// A builder's Transform is applied as faces are added, so it has to be set before Build is
    /// called.
    /// </summary>
    public required MeshBuilder Wheels { get; init; }
    public required MeshBuilder Chassis { get; init; }
    public required MeshBuilder Glass { get; init; }
    public required MeshBuilder Lights { get; init; }
    public required MeshBuilder Body { get; init; }

    /// <summary>Additive halos; null leaves them out.</summary>
    public MeshBuilder? Glow { get; init; }

    /// <summary>Adds the light pools on the road ahead of and under the car (the player's car only).</summary>
    public bool RoadGlow { get; init; }

    public void Build(CarShape s)
    {
        // The steps share nothing but the builders, so their order decides only the triangle order
        // where builders coincide. A second call appends a second car.
        BuildBody(s);
        BuildCabin(s);
        BuildWheels(s);
        BuildChassis(s);
        BuildLights(s);
        // The halos need a builder of their own: their vertex colour is a tint, while solid faces
        // keep wireframe coordinates and gloss there.
        if (Glow is not null) BuildGlow(s);
    }

    private void BuildBody(CarShape s)
    {
        var paint = Surface.Of(s.Paint, 1f);
        // One ring per station, tail first. Loft needs at least two, since each end cap faces away
        // from the neighbouring ring.
        var rings = s.Stations.Select(Ring).ToList();
        Body.Loft(rings, (_, _) => paint, paint, paint);

        if (s.Spoiler)
        {
            // The posts start 0.02 below the deck and end 0.02 inside the wing, so no gap shows.
            // On the roadster the deck at z = -1.9 is 0.87, which puts the wing at 1.01 to 1.07.
            var deck = s.At(s.Tail + 0.2f).DeckY;
            foreach (var side in new[] { -1f, 1f })
                Body.Box(new Vector3(side * 0.62f - 0.05f, deck - 0.02f, s.Tail + 0.12f), new Vector3(side * 0.62f + 0.05f, deck + 0.16f, s.Tail + 0.24f), paint);
            Body.Box(new Vector3(-0.9f, deck + 0.14f, s.Tail + 0.02f), new Vector3(0.9f, deck + 0.2f, s.Tail + 0.32f), paint);
        }
        if (s.PopUpHeadlights)
        {
            var z0 = s.Nose - 0.72f;
            var z1 = s.Nose - 0.4f;
            // Deck height is taken at the housing's front edge, the same z BuildLights uses for
            // the lens, so the two must change together.
            var deck = s.At(z1).DeckY;
            foreach (var side in new[] { -1f, 1f })
                Body.Box(new Vector3(side > 0 ? 0.4f : -0.78f, deck - 0.06f, z0), new Vector3(side > 0 ? 0.78f : -0.4f, deck + 0.12f, z1), paint);
        }
    }

    /// <summary>
    /// Six corners in order round the section, starting with the deck edge; side 0 is the deck and
    /// side 3 the underside. Loft joins equal indices, and its caps are fans, so the outline must
    /// stay convex.
    /// </summary>
    private static Vector3[] Ring(CarStation st) =>
    [
        new(-st.DeckW, st.DeckY, st.Z), new(st.DeckW, st.DeckY, st.Z), new(st.ShoulderW, st.ShoulderY, st.Z),
        new(st.BottomW, st.BottomY, st.Z), new(-st.BottomW, st.BottomY, st.Z), new(-st.ShoulderW, st.ShoulderY, st.Z),
    ];

    private void BuildCabin(CarShape s)
    {
        var c = s.Cabin;
        var paint = Surface.Of(s.Paint, 1f);
        var glass = Surface.Of(Swatch.Glass, 1f);
        // The base sinks 0.02 into the deck at each end, which hides the seam where the deck
        // slopes.
        var frontY = s.At(c.BaseFrontZ).DeckY - 0.02f;
        var rearY = s.At(c.BaseRearZ).DeckY - 0.02f;
        Vector3 bfl = new(-c.BaseW, frontY, c.BaseFrontZ), bfr = new(c.BaseW, frontY, c.BaseFrontZ);
        Vector3 brl = new(-c.BaseW, rearY, c.BaseRearZ), brr = new(c.BaseW, rearY, c.BaseRearZ);
        Vector3 rfl = new(-c.RoofW, c.RoofY, c.RoofFrontZ), rfr = new(c.RoofW, c.RoofY, c.RoofFrontZ);
        Vector3 rrl = new(-c.RoofW, c.RoofY, c.RoofRearZ), rrr = new(c.RoofW, c.RoofY, c.RoofRearZ);
        // The mean of the eight corners lies inside the cabin, so the direction from it to a
        // face's middle points out of the car.
        var centre = (bfl + bfr + brl + brr + rfl + rfr + rrl + rrr) / 8;

        Glass.Quad(bfl, bfr, rfr, rfl, glass, Outward(centre, bfl, bfr, rfr, rfl));
        Glass.Quad(brl, brr, rrr, rrl, glass, Outward(centre, brl, brr, rrr, rrl));
        Body.Quad(rfl, rfr, rrr, rrl, paint, Vector3.UnitY);

        // Sides are paint with a window set into them, so the pillars show.
        foreach (var (a, b, cc, d) in new[] { (bfl, brl, rrl, rfl), (bfr, brr, rrr, rfr) })
        {
            var outward = Outward(centre, a, b, cc, d);
            Body.Quad(a, b, cc, d, paint, outward);
            var mid = (a + b + cc + d) / 4;
            // The pane is shrunk towards the middle of the side and lifted 0.012 off the paint; in
            // the same plane the two would flicker.
            var lift = Vector3.Normalize(outward) * 0.012f;
            Vector3 In(Vector3 p, float k) => mid + (p - mid) * k + lift;
            Glass.Quad(In(a, 0.86f), In(b, 0.86f), In(cc, 0.82f), In(d, 0.82f), glass, outward);
        }

        if (s.TaxiSign)
        {
            var z = (c.RoofFrontZ + c.RoofRearZ) / 2;
            Lights.Box(new Vector3(-0.3f, c.RoofY, z - 0.14f), new Vector3(0.3f, c.RoofY + 0.18f, z + 0.14f), Surface.Of(Swatch.TaxiSign, 0.3f));
        }
    }

    /// <summary>
    /// The result is not unit length. MeshBuilder uses only which side it points to, but a caller
    /// using it as an offset must normalise it.
    /// </summary>
    private static Vector3 Outward(Vector3 centre, params Vector3[] face)
    {
        var sum = Vector3.Zero;
        foreach (var p in face) sum += p;
        return sum / face.Length - centre;
    }

    private void BuildWheels(CarShape s)
    {
        var tyre = Surface.Of(Swatch.Tyre, 0.05f);
        var rim = Surface.Of(Swatch.Rim, 0.7f);
        var hub = Surface.Of(Swatch.Chrome, 0.9f);
        var r = s.WheelRadius;
        foreach (var z in new[] { s.FrontAxleZ, s.RearAxleZ })
        foreach (var side in new[] { -1f, 1f })
        {
            // The axle sits one radius above the road. The rings' first corner is at the top, so
            // the side count, 10 here, must stay even for another to land at the bottom.
            var inner = new Vector3(side * (s.WheelX - s.WheelWidth / 2), r, z);
            var outer = new Vector3(side * (s.WheelX + s.WheelWidth / 2), r, z);
            // A corner at the bottom of each ring, so the tyre touches the road.
            Wheels.Loft(new[] { MeshBuilder.Ring(inner, outer - inner, r, 10, MathF.PI / 2), MeshBuilder.Ring(outer, outer - inner, r, 10, MathF.PI / 2) },
                (_, _) => tyre, tyre, rim);
            // The hub is moved 0.01 out from the rim cap so the two don't share a plane.
            var face = outer + new Vector3(side * 0.01f, 0, 0);
            Wheels.Polygon(MeshBuilder.Ring(face, outer - inner, r * 0.42f, 6), hub, new Vector3(side, 0, 0));
        }
    }

    private void BuildChassis(CarShape s)
    {
        var trim = Surface.Of(Swatch.Trim, 0.3f);
        var nose = s.Stations[^1];
        var tail = s.Stations[0];
        // Outer face of the wheels, 0.82 + 0.13 = 0.95 by default; the sills end flush with it.
        var width = s.WheelX + s.WheelWidth / 2;

        Chassis.Box(new Vector3(-nose.BottomW - 0.04f, nose.BottomY - 0.06f, s.Nose - 0.25f), new Vector3(nose.BottomW + 0.04f, nose.BottomY + 0.06f, s.Nose), trim);
        Chassis.Box(new Vector3(-tail.BottomW - 0.02f, tail.BottomY - 0.08f, s.Tail - 0.05f), new Vector3(tail.BottomW + 0.02f, tail.BottomY + 0.12f, s.Tail + 0.25f), trim);
        foreach (var side in new[] { -1f, 1f })
        {
            // Box expects the smaller x first, so the ends are chosen by side; simply multiplying
            // by side would swap them at -x and turn the faces inwards.
            var x0 = side > 0 ? width - 0.1f : -width;
            var x1 = side > 0 ? width : -width + 0.1f;
            Chassis.Box(new Vector3(x0, 0.17f, s.RearAxleZ + s.WheelRadius + 0.05f), new Vector3(x1, 0.3f, s.FrontAxleZ - s.WheelRadius - 0.05f), trim);

            // Mirrors at the foot of the windscreen.
            var c = s.Cabin;
            var y = s.At(c.BaseFrontZ).DeckY;
            // Mirrors reach 0.1 past the cabin base but no further than the wheels: 0.94 on the
            // roadster, while the taxi's 0.98 is cut to 0.95.
            var reach = MathF.Min(c.BaseW + 0.1f, width);
            var mx0 = side > 0 ? reach - 0.14f : -reach;
            var mx1 = side > 0 ? reach : -reach + 0.14f;
            Chassis.Box(new Vector3(mx0, y, c.BaseFrontZ - 0.25f), new Vector3(mx1, y + 0.1f, c.BaseFrontZ - 0.12f), trim);

            // Exhausts under the rear bumper.
            var ex = side * 0.45f;
            // The front end lies inside the bumper box and needs no cap; the last 0.02 shows
            // behind it, closed by a trim disc.
            Chassis.Cylinder(new Vector3(ex, tail.BottomY - 0.02f, s.Tail + 0.1f), new Vector3(ex, tail.BottomY - 0.02f, s.Tail - 0.07f), 0.05f, 0.05f, 6,
                Surface.Of(Swatch.Chrome, 0.9f), null, Surface.Of(Swatch.Trim, 0f));
        }
        // The number plate, lit from above.
        var plateY = tail.BottomY + 0.04f;
        Lights.Box(new Vector3(-0.26f, plateY - 0.06f, s.Tail - 0.07f), new Vector3(0.26f, plateY + 0.06f, s.Tail - 0.04f), Surface.Of(Swatch.Plate, 0.2f));
    }

    private void BuildLights(CarShape s)
    {
        var tail = s.Stations[0];
        var lamp = Surface.Of(Swatch.TailLight, 0.6f);
        var dim = Surface.Of(Swatch.TailLightDim, 0.6f);
        var y0 = s.TailLightBottom;
        var y1 = s.TailLightTop;
        // Halfway between the deck and shoulder half-widths, less a margin, so the lamps stay
        // within the sloping flank: 0.885 - 0.04 = 0.845 on the roadster.
        var w = MathF.Min(tail.ShoulderW, tail.DeckW + (tail.ShoulderW - tail.DeckW) * 0.5f) - 0.04f;
        var z0 = s.Tail - 0.03f;
        var z1 = s.Tail + 0.01f;
        if (s.FullWidthTail)
        {
            Lights.Box(new Vector3(-w, y0, z0), new Vector3(-0.28f, y1, z1), lamp);
            Lights.Box(new Vector3(-0.28f, y0, z0), new Vector3(0.28f, y1, z1), dim);
            Lights.Box(new Vector3(0.28f, y0, z0), new Vector3(w, y1, z1), lamp);
        }
        else
        {
            Lights.Box(new Vector3(-w, y0, z0), new Vector3(-w + 0.42f, y1, z1), lamp);
            Lights.Box(new Vector3(w - 0.42f, y0, z0), new Vector3(w, y1, z1), lamp);
        }

        var head = Surface.Of(Swatch.Headlight, 0.8f);
        var amber = Surface.Of(Swatch.Indicator, 0.5f);
        var nose = s.Stations[^1];
        if (s.PopUpHeadlights)
        {
            // The lens is smaller than the housing from BuildBody and stands 0.015 ahead of its
            // front face.
            var z = s.Nose - 0.4f;
            var deck = s.At(z).DeckY;
            foreach (var side in new[] { -1f, 1f })
                Lights.Box(new Vector3(side > 0 ? 0.45f : -0.73f, deck - 0.03f, z - 0.02f), new Vector3(side > 0 ? 0.73f : -0.45f, deck + 0.09f, z + 0.015f), head);
        }
        else
        {
            var y = (nose.BottomY + nose.DeckY) / 2;
            foreach (var side in new[] { -1f, 1f })
                Lights.Box(new Vector3(side > 0 ? nose.ShoulderW - 0.42f : -nose.ShoulderW + 0.08f, y - 0.05f, s.Nose - 0.04f),
                    new Vector3(side > 0 ? nose.ShoulderW - 0.08f : -nose.ShoulderW + 0.42f, y + 0.07f, s.Nose + 0.01f), head);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // The indicators overlap the front bumper and show because they stand 0.005 ahead of
            // it.
            var x = side * (nose.BottomW - 0.06f);
            Lights.Box(new Vector3(x - 0.08f, nose.BottomY + 0.02f, s.Nose - 0.05f), new Vector3(x + 0.08f, nose.BottomY + 0.07f, s.Nose + 0.005f), amber);
        }
    }

    private void BuildGlow(CarShape s)
    {
        var g = Glow!;
        var y0 = s.TailLightBottom - 0.35f;
        var y1 = s.TailLightTop + 0.3f;
        // Behind the lamps, which end at 0.03 past the tail, so the halo lies over them when seen
        // from behind.
        var z = s.Tail - 0.06f;
        g.GlowQuad(new Vector3(-1.25f, y0, z), new Vector3(1.25f, y0, z), new Vector3(1.25f, y1, z), new Vector3(-1.25f, y1, z), new Color(1f, 0.08f, 0.3f, 0.9f));
        if (!RoadGlow) return;
        const float y = 0.03f;
        g.GlowQuad(new Vector3(-1.45f, y, s.Tail - 0.5f), new Vector3(1.45f, y, s.Tail - 0.5f), new Vector3(1.45f, y, s.Nose + 0.5f), new Vector3(-1.45f, y, s.Nose + 0.5f),
            new Color(1f, 0.15f, 0.8f, 0.9f));
        // Raised 0.01 above the underglow because the two pools overlap for the first 0.5 ahead of
        // the nose.
        g.GlowQuad(new Vector3(-2f, y + 0.01f, s.Nose), new Vector3(2f, y + 0.01f, s.Nose), new Vector3(2f, y + 0.01f, s.Nose + 8f), new Vector3(-2f, y + 0.01f, s.Nose + 8f),
            new Color(0.55f, 0.85f, 1f, 0.45f));
    }
}
