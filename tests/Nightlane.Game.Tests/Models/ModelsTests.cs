/*
 * Checks the night-city models, materials, shaders, palette and particle bursts against what the
 * rest of the game relies on: sizes, part order, shared meshes and materials, and shader
 * properties. Most tests build a template through Dressed, which looks the kind up in Dressers,
 * and then measure its renderers in world space or compare meshes and materials by reference. The
 * theories over kinds, materials and bursts take their cases from the Dressers table, from
 * reflection over NightCityMaterials and from BurstMakers, so a new entry there is tested without
 * a new test. A headless host is used only where an object must be copied or live through frames.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Nightlane.Engine;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Game.Core;
using Nightlane.Game.Models;

namespace Nightlane.Game.Tests.Models;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read static materials
/// that the whole process shares, so a class changing them at the same time could upset the
/// expected values.
/// </summary>
[Collection(SharedMaterialsCollection.Name)]
public sealed class ModelsTests
{
    /// <summary>
    /// Maps a kind's name to the method that builds it, and its keys also feed AllKinds. The long
    /// note heads need lambdas because a method with an optional parameter does not convert to
    /// Action&lt;GameObject&gt; by itself.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> Dressers = new()
    {
        ["Roadster"] = NightCityModels.DressCar,
        ["Traffic 1"] = r => NightCityModels.DressTrafficCar(r, 1),
        ["Traffic 2"] = r => NightCityModels.DressTrafficCar(r, 2),
        ["Traffic 3"] = r => NightCityModels.DressTrafficCar(r, 3),
        ["Traffic 4"] = r => NightCityModels.DressTrafficCar(r, 4),
        ["Traffic 5"] = r => NightCityModels.DressTrafficCar(r, 5),
        ["Road"] = NightCityModels.DressRoadPiece,
        ["Palm"] = NightCityModels.DressPalmTree,
        ["Building 1"] = NightCityModels.DressBuilding1,
        ["Building 3"] = NightCityModels.DressBuilding3,
        ["Note"] = NightCityModels.DressNote,
        ["Special"] = NightCityModels.DressSpecialNote,
        ["Head"] = r => NightCityModels.DressLongNoteHead(r),
        ["Special Head"] = r => NightCityModels.DressLongNoteHead(r, special: true),
        ["Segment"] = NightCityModels.DressLongNoteSegment,
        ["Cone"] = NightCityModels.DressCone,
        ["Oil"] = NightCityModels.DressOil,
        ["Coin"] = NightCityModels.DressCoin,
        ["Health"] = NightCityModels.DressHealth,
        ["Pothole"] = NightCityModels.DressPothole,
        ["Finish"] = NightCityModels.DressFinish,
    };

    /// <summary>
    /// Gives a new root on each call, so a test may move or scale it freely, but the meshes and
    /// materials on it are shared with other roots. A kind missing from Dressers throws
    /// KeyNotFoundException.
    /// </summary>
    private static GameObject Dressed(string kind)
    {
        var root = new GameObject(kind);
        Dressers[kind](root);
        return root;
    }

    /// <summary>The world box of what a template draws as solid surfaces (additive glows left out).</summary>
    private static Bounds SolidBounds(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.SharedMaterial?.Shader == NightCityMaterials.NeonShader).ToList();
        // Checked first because Aggregate without a seed throws on an empty list, which would say
        // less about what went wrong.
        Assert.NotEmpty(renderers);
        return renderers.Select(r => r.Bounds).Aggregate((a, b) => a.Encapsulate(b));
    }

    // Expected world size (x, y, z) of each template as it stands, with the tolerance on each axis.
    [Theory]
    [InlineData("Roadster", 1.9f, 1.2f, 4.3f, 0.06f)]
    [InlineData("Road", 20f, 0.15f, 20f, 0.001f)]
    [InlineData("Palm", 7.2f, 9f, 7.2f, 0.8f)]
    [InlineData("Building 1", 130f / 18, 14f * 1.315f, 130f / 18 + 0.9f, 0.01f)]
    [InlineData("Building 3", 130f / 18, 11f * 1.262f, 130f / 18 + 0.9f, 0.01f)]
    [InlineData("Note", 1.8f, 1.02f, 1.8f, 0.02f)]
    [InlineData("Special", 1.8f, 1.5f, 1.8f, 0.4f)]
    [InlineData("Head", 10f, 0.07f, 10f, 0.001f)]
    [InlineData("Segment", 1.6f, 0.06f, 0.34f, 0.001f)]
    [InlineData("Cone", 0.8f, 1f, 0.8f, 0.001f)]
    [InlineData("Oil", 2.9f, 0.02f, 2.7f, 0.35f)]
    [InlineData("Coin", 0.88f, 0.9f, 0.16f, 0.03f)]
    [InlineData("Health", 0.9f, 0.9f, 0.36f, 0.001f)]
    [InlineData("Finish", 11.7f, 7.2f, 1.2f, 0.001f)]
    public void Templates_draw_at_their_documented_sizes(string kind, float x, float y, float z, float tolerance)
    {
        // The size includes the scale and rotation the dresser left on the root. Building 1, for
        // example, must measure 130 / 18 = 7.22 wide, 14 × 1.315 = 18.41 high and 7.22 + 0.9 =
        // 8.12 deep.
        var size = SolidBounds(Dressed(kind)).Size;
        Assert.InRange(size.X, x - tolerance, x + tolerance);
        Assert.InRange(size.Y, y - tolerance, y + tolerance);
        Assert.InRange(size.Z, z - tolerance, z + tolerance);
    }

    [Fact]
    public void The_roadster_stands_on_the_road_at_its_ride_height_and_faces_along_it_once_turned()
    {
        var car = Dressed("Roadster");
        // The root sits RideHeight above the road, so the lowest solid point must come out at y =
        // 0. Changing the wheels or the body's underside means keeping that constant in step.
        car.Transform.Position = new Vector3(0, CarModels.RideHeight, 5);
        // The model is built with its nose towards −z, and the half turn points it along +z.
        car.Transform.Rotation = Rotations.Yaw(180);
        var bounds = SolidBounds(car);
        Assert.Equal(0f, bounds.Min.Y, 0.01f);

        // The nose carries the headlamps, the tail the wide lamp strip: after the turn the lamps at the
        // front of the car must be the white ones, ahead along +z.
        var lights = car.GetComponentsInChildren<MeshRenderer>()[3];
        var mesh = lights.Mesh!;
        var headlamp = Palette.Uv(Swatch.Headlight);
        // Lamp vertices are recognised by their texture coordinate, which must equal the headlight
        // swatch's exactly. They are taken to world space before averaging, and Average throws if
        // the mesh has none.
        var frontZ = mesh.Vertices.Where((_, i) => mesh.Uvs[i] == headlamp).Select(v => Vector3.Transform(v, lights.Transform.LocalToWorld).Z).Average();
        // The car stands at z = 5, so the lamps must average beyond 6.5. The body is about 4.3
        // long, which puts that well into its front half.
        Assert.True(frontZ > car.Transform.Position.Z + 1.5f, $"headlamps at z {frontZ}");
    }

    [Fact]
    public void The_roadster_body_is_its_fifth_drawn_part_in_the_template_and_in_a_copy()
    {
        using var host = new HeadlessHost();
        var template = Dressed("Roadster");
        GameObject? copy = null;
        // An empty scene is enough, as it only has to be loaded before the copy is instantiated.
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        copy = host.World.Instantiate(template);

        foreach (var car in new[] { template, copy })
        {
            var parts = car.GetComponentsInChildren<Renderer>();
            // Code that reaches a part by index depends on this order, so a part added or moved
            // has to be matched in RoadsterPartNames and BodyPartIndex.
            Assert.Equal(CarModels.RoadsterPartNames, parts.Select(p => p.GameObject.Name));
            Assert.Same(NightCityMaterials.CarPaint, parts[CarModels.BodyPartIndex].SharedMaterial);
            // The plain 4 is compared with BodyPartIndex on purpose: the constant and the drawn
            // order must both keep the body fifth. The same mesh object is expected in the copy,
            // so copying does not duplicate geometry.
            Assert.Same(CarModels.RoadsterMeshes[CarModels.BodyPartIndex], ((MeshRenderer)parts[4]).Mesh);
            // Parts 0..3 share the material the turbo blend drives through part 0.
            Assert.All(parts.Take(4), p => Assert.Same(NightCityMaterials.CarTrim, p.SharedMaterial));
        }
        // A root takes this dressing once; a second call is refused instead of adding the parts
        // again.
        Assert.Throws<InvalidOperationException>(() => NightCityModels.DressCar(template));
    }

    [Fact]
    public void Road_pieces_turned_as_the_pool_lays_them_are_20_wide_and_tile_along_the_road()
    {
        var template = Dressed("Road");
        Assert.Equal(new Vector3(270, 0, 0), template.Transform.EulerAngles);
        var bounds = template.GetComponent<Renderer>()!.Bounds;
        Assert.Equal(20f, bounds.Size.X, 0.001f);
        Assert.Equal(20f, bounds.Size.Z, 0.001f);
        Assert.Equal(0f, bounds.Min.Y, 0.001f);

        // A second piece one depth further on starts exactly where the first ends.
        var next = Dressed("Road");
        next.Transform.Position = new Vector3(0, 0, bounds.Size.Z);
        // A pitch of −90 is the same turn as the template's 270. Only if both give the same
        // footprint does a piece moved on by its own depth start where the first one ends.
        next.Transform.Rotation = Rotations.FromEuler(-90, 0, 0);
        Assert.Equal(bounds.Max.Z, next.GetComponent<Renderer>()!.Bounds.Min.Z, 0.001f);

        // The road surface faces up in the world, the kerbs face the carriageway.
        var r = template.GetComponent<MeshRenderer>()!;
        // TransformNormal applies the rotation without the translation, so the position of the
        // piece cannot distort the directions counted here.
        var up = r.Mesh!.Normals.Select(n => Vector3.TransformNormal(n, r.Transform.LocalToWorld)).Count(n => n.Y > 0.99f);
        // Half is the lower limit because the kerb faces look sideways and must not count as
        // upward.
        Assert.True(up >= r.Mesh.Normals.Length / 2);
    }

    [Theory]
    [InlineData("Building 1", BuildingModels.Building1RestingScale)]
    [InlineData("Building 3", BuildingModels.Building3RestingScale)]
    public void Buildings_placed_by_a_building_set_stand_1_75_over_the_road_edge(string kind, float restingScale)
    {
        var template = Dressed(kind);
        Assert.Equal(restingScale, template.Transform.LocalScale.Y);
        var roadWidth = Dressed("Road").GetComponent<Renderer>()!.Bounds.Size.X;
        var b = template.GetComponent<Renderer>()!.Bounds.Size.X;
        var length = b;
        // A set's 18 pairs stand back to back and sets are 130 apart: any mix of kinds fills that exactly.
        Assert.Equal(130f, 18 * b, 0.001f);

        // As a building set places the left building: at −d, turned a quarter. Its front (local +z, where
        // the facade ends at half its length) then faces the road from 1.75 units inside the road's edge,
        // and its back stands further out.
        var d = roadWidth * 0.5f + b * 0.5f - 1.75f;
        // With a road 20 wide and b = 7.222, d is 10 + 3.611 − 1.75 = 11.861. The front then lies
        // at −11.861 + 3.611 = −8.25, which is 1.75 inside the edge at −10, and the back at
        // −15.47.
        template.Transform.Position = new Vector3(-d, 0.01f, 0);
        // This is a quarter turn about y that takes local +z to world +x, towards the road. The
        // rounded 0.707 makes it very slightly short of unit length, which the 0.01 tolerance
        // absorbs.
        template.Transform.Rotation = new Quaternion(0, 0.707f, 0, 0.707f);
        var front = template.Transform.TransformPoint(new Vector3(0, 0, length / 2));
        var back = template.Transform.TransformPoint(new Vector3(0, 0, -length / 2));
        Assert.Equal(-(roadWidth / 2 - 1.75f), front.X, 0.01f);
        Assert.True(back.X < front.X);
        // Facing buildings of a pair leave the same gap on both sides of the road.
        template.Transform.Position = new Vector3(d, 0.01f, 0);
        // The opposite sign turns the front towards −x, so the right-hand building mirrors the
        // left one, with its front at +8.25.
        template.Transform.Rotation = new Quaternion(0, -0.707f, 0, 0.707f);
        Assert.Equal(roadWidth / 2 - 1.75f, template.Transform.TransformPoint(new Vector3(0, 0, length / 2)).X, 0.01f);
    }

    [Fact]
    public void A_long_note_head_scaled_by_the_game_spans_the_note_from_its_start()
    {
        const float length = 2.3f, speed = 20f;
        var head = Dressed("Head");
        head.Transform.Position = new Vector3(0, 0, 100);
        // The unscaled head is 10 by 10, so the scale counts tens of units. Here z is 2.3 × 2 +
        // 0.3 = 4.9, giving 49 units, which is the 46 the note travels plus 3; the width is 0.3 ×
        // 10 = 3.
        head.Transform.LocalScale = new Vector3(0.3f, 1f, length * (speed / 10) + 0.3f);
        var bounds = head.GetComponent<Renderer>()!.Bounds;
        // Scaling must leave the near end at the object's position, so the mesh has to begin at
        // its local origin and reach only forward. A centred mesh would start before 100.
        Assert.Equal(100f, bounds.Min.Z, 0.001f);
        Assert.Equal(length * speed + 3f, bounds.Size.Z, 0.01f);
        Assert.Equal(3f, bounds.Size.X, 0.001f);
    }

    [Fact]
    public void Traffic_cars_differ_by_type_and_a_copy_can_take_another_type()
    {
        var meshes = Enumerable.Range(1, 5).Select(v => CarModels.TrafficMeshes(v).Solid).ToList();
        Assert.Equal(5, meshes.Distinct().Count());
        foreach (var m in meshes)
        {
            Assert.InRange(m.Bounds.Size.X, 1.8f, 1.95f);
            Assert.InRange(m.Bounds.Size.Z, 3.9f, 4.75f);
            Assert.InRange(m.Bounds.Size.Y, 1.2f, 1.9f);
            Assert.Equal(0f, m.Bounds.Min.Y, 0.001f);
        }
        // Type numbers wrap after five, so 6 gives the very meshes of 1.
        Assert.Same(CarModels.TrafficMeshes(1).Solid, CarModels.TrafficMeshes(6).Solid);

        var car = Dressed("Traffic 1");
        // Changing the type swaps the meshes on a car already dressed. The solid mesh on the root
        // and the one on its "Glow" child have to change together, or the lamps would fit another
        // body.
        NightCityModels.SetTrafficCarVariant(car, 4);
        Assert.Same(CarModels.TrafficMeshes(4).Solid, car.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(CarModels.TrafficMeshes(4).Glow, car.Children.Single(c => c.Name == "Glow").GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Palm_trees_carry_two_small_point_lights_at_the_resting_brightness()
    {
        var lights = Dressed("Palm").GetComponentsInChildren<Light>();
        Assert.Equal(2, lights.Count);
        Assert.All(lights, l =>
        {
            Assert.Equal(LightKind.Point, l.Kind);
            Assert.Equal(1.5f, l.Intensity);
            Assert.InRange(l.Range, 4f, 12f);
            Assert.NotSame(l.GameObject, l.GameObject.Parent);
        });
    }

    [Fact]
    public void Turbo_look_and_note_materials_carry_the_properties_the_game_drives()
    {
        foreach (var m in NightCityMaterials.TurboLookMaterials)
        {
            Assert.True(m.HasProperty(MaterialBlend.LerpValue), m.Name);
            // 1 is the blend's resting value. The materials are shared, so a test that drives the
            // blend and leaves it elsewhere would make this fail.
            Assert.Equal(1f, m.GetFloat(MaterialBlend.LerpValue));
        }
        foreach (var m in NightCityMaterials.NoteMaterials)
        {
            Assert.True(m.HasProperty(NeonMaterial.EmissionColor), m.Name);
            // A black emission adds no light, so the note would not glow even with its keyword
            // enabled.
            Assert.NotEqual(Color.Black, m.GetColor(NeonMaterial.EmissionColor));
            Assert.True(m.IsKeywordEnabled(NeonMaterial.EmissionKeyword), m.Name);
            Assert.Contains(NeonMaterial.EmissionKeyword, m.KnownKeywords);
        }
        Assert.NotEqual(NightCityMaterials.Note.GetColor(NeonMaterial.EmissionColor), NightCityMaterials.SpecialNote.GetColor(NeonMaterial.EmissionColor));

        // The templates draw with those very materials.
        Assert.Same(NightCityMaterials.Road, Dressed("Road").GetComponent<Renderer>()!.SharedMaterial);
        Assert.Same(NightCityMaterials.PalmTree, Dressed("Palm").GetComponentsInChildren<Renderer>()[0].SharedMaterial);
        Assert.Same(NightCityMaterials.Building1, Dressed("Building 1").GetComponent<Renderer>()!.SharedMaterial);
        Assert.Same(NightCityMaterials.Building3, Dressed("Building 3").GetComponent<Renderer>()!.SharedMaterial);
        // Any member of NoteMaterials will do for these kinds. What matters is that changes made
        // through that list reach each of them.
        foreach (var kind in new[] { "Note", "Special", "Head", "Special Head", "Segment" })
            Assert.Contains(Dressed(kind).GetComponent<Renderer>()!.SharedMaterial, NightCityMaterials.NoteMaterials);
    }

    /// <summary>
    /// Cases carry the name, not the material, and the test finds the material again with Single,
    /// so no two materials may share a name.
    /// </summary>
    public static TheoryData<string> AllMaterialNames => new(AllMaterials().Select(m => m.Name));

    /// <summary>
    /// GetProperties returns the public properties, static ones included, and GetValue takes null
    /// because there is no instance. Only properties typed exactly Material pass, which leaves out
    /// lists such as NoteMaterials.
    /// </summary>
    private static IEnumerable<Material> AllMaterials() =>
        typeof(NightCityMaterials).GetProperties().Where(p => p.PropertyType == typeof(Material)).Select(p => (Material)p.GetValue(null)!);

    // Materials of one shader share its program, whose uniforms keep the last value set: a material that
    // left one out would draw with whatever the previous material put there.
    [Theory]
    [MemberData(nameof(AllMaterialNames))]
    public void Every_material_sets_every_property_its_shader_reads(string name)
    {
        var m = AllMaterials().Single(x => x.Name == name);
        var shader = m.Shader!;
        // Picks up only uniforms whose name starts with an underscore, so those without one, such
        // as mvp, are not asked of the material. Both stages are searched together, and Distinct
        // drops a name declared in both.
        var read = Regex.Matches(shader.VertexSource + shader.FragmentSource, @"uniform\s+\w+\s+(_\w+)").Select(x => x.Groups[1].Value).Distinct();
        foreach (var property in read)
            Assert.True(m.HasProperty(property) || m.KnownKeywords.Contains(property), $"{m.Name} leaves {property} unset");
    }

    [Fact]
    public void The_shaders_register_by_name_and_follow_the_contract()
    {
        var library = new ShaderLibrary();
        NightCityMaterials.RegisterShaders(library);
        Assert.Same(NightCityMaterials.NeonShader, library.Find("Nightlane/Neon"));
        Assert.Same(NightCityMaterials.GlowShader, library.Find("Nightlane/Glow"));
        Assert.True(NightCityMaterials.GlowShader.Additive);
        foreach (var s in library.All)
        {
            // GLSL wants the version directive ahead of any other code, so nothing may be put
            // before it when a source is assembled.
            Assert.StartsWith("#version 330", s.VertexSource);
            Assert.StartsWith("#version 330", s.FragmentSource);
            // The declarations are matched as exact text, so even a change of spacing in a shader
            // source fails here.
            Assert.Contains("in vec3 vertexPosition;", s.VertexSource);
            Assert.Contains("uniform mat4 mvp;", s.VertexSource);
            Assert.Contains("out vec4 finalColor;", s.FragmentSource);
        }
        // Every material the models draw with is one of the two.
        Assert.All(AllMaterials(), m => Assert.Contains(m.Shader!, library.All));
    }

    public static TheoryData<string> AllKinds => new(Dressers.Keys);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Meshes_are_flat_faced_with_outward_winding_and_palette_uvs(string kind)
    {
        foreach (var r in Dressed(kind).GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            Assert.Equal(m.Vertices.Length, m.Normals.Length);
            Assert.Equal(m.Vertices.Length, m.Colors!.Length);
            Assert.True(m.Indices.Length % 3 == 0 && m.Indices.Length > 0);
            // Other shaders' meshes, such as the glows, stop after the count checks; the winding
            // and palette rules apply to the solid surfaces.
            if (r.SharedMaterial!.Shader != NightCityMaterials.NeonShader) continue;
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                // The cross product of two edges gives the direction a triangle faces by its index
                // order. A dot product above 0.999 allows under 3 degrees between that and the
                // stored normal; a triangle without area yields NaN and fails too.
                var n = m.Normals[m.Indices[i]];
                // The stored normal is the one the engine's own winding rule gives.
                Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), n) > 0.999f, $"{m.Name} triangle {i / 3}");
                var uv = m.Uvs[m.Indices[i]];
                // Apart from the special facade coordinate, u stays within 0 to 1 while v may run
                // up to RoadWidth, so v is not limited to a single texture height.
                Assert.True(uv == Surface.FacadeUv || (uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= NightCityTextures.RoadWidth), $"{m.Name} uv {uv}");
            }
        }
    }

    [Fact]
    public void Every_swatch_uv_samples_its_own_colour_from_the_palette()
    {
        var t = Palette.Texture;
        foreach (var s in Enum.GetValues<Swatch>())
        {
            var uv = Palette.Uv(s);
            // Pixel row 0 is the top of the picture, at v = 1.
            int x = (int)(uv.X * t.Width), y = (int)((1 - uv.Y) * t.Height);
            // Pixels lie row by row with four bytes each, red first and alpha last. In a picture 4
            // wide, x = 1 and y = 2 would start at (2 × 4 + 1) × 4 = 36.
            var i = (y * t.Width + x) * 4;
            var c = Palette.ColorOf(s);
            // The component is rounded, not cut off, on its way from the 0 to 1 range to a byte:
            // 0.5 becomes 128, where a plain cast would give 127.
            Assert.Equal((byte)MathF.Round(c.R * 255), t.Pixels[i]);
            Assert.Equal((byte)MathF.Round(c.A * 255), t.Pixels[i + 3]);
        }
    }

    [Fact]
    public void Copies_share_one_mesh_and_one_material_per_kind()
    {
        var a = Dressed("Building 1");
        var b = Dressed("Building 1");
        // Sharing keeps memory and draw state small, but it also means that editing the mesh or
        // material of one copy changes all of its kind.
        Assert.Same(a.GetComponent<MeshRenderer>()!.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(a.GetComponent<MeshRenderer>()!.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Static parts of one material are one mesh: a single-material kind draws once.
        foreach (var kind in new[] { "Road", "Palm", "Building 1", "Building 3", "Note", "Cone", "Finish" })
            Assert.Single(Dressed(kind).GetComponentsInChildren<MeshRenderer>());
    }

    public static TheoryData<string> Bursts => new(BurstMakers.Keys);

    /// <summary>
    /// Holds factories, not finished effects, so each test case gets a fresh one to add to its own
    /// object. The key also names that object and selects the expected blending at the end of the
    /// test.
    /// </summary>
    private static readonly Dictionary<string, Func<ParticleEffect>> BurstMakers = new()
    {
        ["notesHit"] = NightCityEffects.NotesHit,
        ["specialNoteEffect"] = NightCityEffects.SpecialNoteHit,
        ["smokeEffect"] = NightCityEffects.Smoke,
        ["oilEffect"] = NightCityEffects.Oil,
        ["electricSparkEffect"] = NightCityEffects.ElectricSpark,
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Every_burst_has_faded_out_before_its_object_removes_itself(string name)
    {
        using var host = new HeadlessHost();
        ParticleEffect? effect = null;
        // The scene's build callback hands the effect out through the captured variable, which
        // stays null until the scene has been loaded.
        host.World.Scenes.Register("S", s => effect = s.Create(name).Add(BurstMakers[name]()));
        host.LoadScene("S");
        host.Step();
        Assert.NotEmpty(effect!.Particles.ToArray());
        Assert.True(effect.Particles.ToArray().All(p => p.Color.A > 0), "particles start visible");
        // ToArray takes a snapshot, renewed after each frame the object survives. When the object
        // goes, last still holds the particles as they stood just before.
        var last = effect.Particles.ToArray();
        // StepUntil reports false if the object is still there after 600 frames, so a burst that
        // never removes itself fails here.
        Assert.True(host.StepUntil(() =>
        {
            if (effect.GameObject.IsDestroyed || effect.GameObject.IsDestroyPending) return true;
            last = effect.Particles.ToArray();
            return false;
        }, 600));
        // The snapshot is from before the removal, so a particle may be a little short of its end:
        // with a lifetime of 1 s, an age of 0.95 s is enough. An empty snapshot passes, since
        // nothing was left to see.
        Assert.All(last, p => Assert.True(p.Age >= p.Lifetime * 0.95f, $"a particle of {name} was still alive at {p.Age:0.00} of {p.Lifetime:0.00} s"));
        // Smoke and oil must be drawn with ordinary blending, since additive colours can only
        // brighten what is behind them; the three other bursts must be additive.
        Assert.Equal(name is "smokeEffect" or "oilEffect", !effect.Additive);
    }
}
