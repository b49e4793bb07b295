/*
 * Drives the real renderer through small scenes and judges the pictures by mean brightness, by
 * colour channel or byte by byte. A test hands Run a scene builder; Run loads it into a new world
 * and returns a Running, whose Frame draws one frame, saves it as a PNG and gives back its RGBA
 * bytes. Between frames the tests change materials, meshes or settings in the live world, so that
 * a stale upload or leftover state shows up as a wrong picture. The window is shared through the
 * fixture, while each scene gets its own renderer and world. The test of repeated plays builds its
 * host itself, because it compares what the renderer holds rather than pixels.
 */
using System.Numerics;
using Nightlane.Desktop.Hosting;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Storage;

namespace Nightlane.Desktop.Tests;

/// <summary>Pictures drawn by the real renderer in a real window, read back pixel by pixel.</summary>
public sealed class RendererPixelTests : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// xUnit hands the same fixture to every test of the class, so the window must not be closed by
    /// a test.
    /// </summary>
    private readonly WindowFixture _fixture;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a folder of its own
    /// and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-pixels-").FullName;
    /// <summary>
    /// Shared by all boxes that AddBox makes, across tests. A test that calls Replace must use a
    /// mesh of its own from CubeMesh, or it would change the boxes of the others.
    /// </summary>
    private static readonly Mesh Cube = CubeMesh();

    public RendererPixelTests(WindowFixture fixture) => _fixture = fixture;

    [DisplayFact]
    public void A_glowing_box_at_x_minus_3_lights_the_left_of_the_picture_and_disabled_drawing_shows_nothing()
    {
        using var run = Run(scene =>
        {
            AddCamera(scene);
            AddBox(scene, "Left", new Vector3(-3, 0, 10), Glowing(new Color(1, 1, 1)));
        });

        var (w, h, shot) = run.Frame();
        // Brightness runs from 0 to 765. The added 1 keeps the check meaningful when the right
        // half is fully black: the left must then still exceed 20, not merely 0.
        Assert.True(Brightness(shot, w, h, 0, w / 2) > 20 * (Brightness(shot, w, h, w / 2, w) + 1),
            "the left half should be lit and the right half dark");

        run.World.Find("Left")!.GetComponent<MeshRenderer>()!.Enabled = false;
        (w, h, shot) = run.Frame();
        Assert.True(Brightness(shot, w, h, 0, w) < 1.0, "a disabled renderer must draw nothing");
    }

    [DisplayFact]
    public void A_mesh_rebuilt_in_place_draws_its_new_shape_whether_its_size_stays_or_changes()
    {
        // A mesh of its own, since it is rebuilt below and the static Cube must keep its shape.
        var mesh = CubeMesh();
        // Despite the name, these are the vertices centred on the box's origin. Each new shape is
        // worked out from them, by 3 to the left or right, so the moves do not add up.
        var left = mesh.Vertices;
        using var run = Run(scene =>
        {
            AddCamera(scene);
            AddBox(scene, "Moving", new Vector3(0, 0, 10), Glowing(new Color(1, 1, 1))).GetComponent<MeshRenderer>()!.Mesh = mesh;
        });
        // Done before any frame is drawn, so the first upload already has the shifted shape.
        mesh.Replace(left.Select(p => p - 3 * Vector3.UnitX).ToArray(), mesh.Indices);
        var (w, h, shot) = run.Frame();
        Assert.True(Brightness(shot, w, h, 0, w / 2) > 20 * (Brightness(shot, w, h, w / 2, w) + 1), "first drawn on the left");

        // The same number of vertices and indices: sent again (the first upload kept no copy of its arrays), and
        // once more, now written into the arrays and buffers it has.
        mesh.Replace(left.Select(p => p + 3 * Vector3.UnitX).ToArray(), mesh.Indices);
        (w, h, shot) = run.Frame();
        // Each step moves the box to the half that was dark before, so a renderer still drawing
        // the old vertices fails both sides of the comparison.
        Assert.True(Brightness(shot, w, h, w / 2, w) > 20 * (Brightness(shot, w, h, 0, w / 2) + 1), "moved to the right");
        mesh.Replace(left.Select(p => p - 3 * Vector3.UnitX).ToArray(), mesh.Indices);
        (w, h, shot) = run.Frame();
        Assert.True(Brightness(shot, w, h, 0, w / 2) > 20 * (Brightness(shot, w, h, w / 2, w) + 1), "moved back to the left in place");
        mesh.Replace(left.Select(p => p + 3 * Vector3.UnitX).ToArray(), mesh.Indices);
        (w, h, shot) = run.Frame();
        Assert.True(Brightness(shot, w, h, w / 2, w) > 20 * (Brightness(shot, w, h, 0, w / 2) + 1), "and to the right again");

        // Another size: the two faces across the view alone (the one towards the camera last), on the left again.
        mesh.Replace(left.Skip(16).Select(p => p - 3 * Vector3.UnitX).ToArray(), [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
        (w, h, shot) = run.Frame();
        // The mesh went from 24 vertices and 36 indices to 8 and 12. Skipping 16 vertices leaves
        // the +Z and -Z faces, the last two that CubeMesh adds, and the indices are renumbered
        // from 0 to match.
        Assert.True(Brightness(shot, w, h, 0, w / 2) > 20 * (Brightness(shot, w, h, w / 2, w) + 1), "back on the left at its new size");
    }

    [DisplayFact]
    public void What_the_first_frame_gets_ready_unseen_stays_unseen_and_the_picture_is_that_of_the_next_frames()
    {
        using var run = Run(scene =>
        {
            AddCamera(scene);
            AddBox(scene, "Shown", new Vector3(-3, 0, 10), Glowing(new Color(0, 1, 0)));
            // Stands in the right half, as the template does, so either of them showing by mistake
            // breaks the same darkness check.
            AddBox(scene, "Hidden", new Vector3(3, 0, 10), Glowing(new Color(1, 1, 1))).GetComponent<MeshRenderer>()!.Enabled = false;
            // A template in full view of the camera, copied by nobody.
            var template = new GameObject("Template");
            // Made with new rather than scene.Create, so the object reaches the scene only through
            // ShownLater.
            template.Transform.Position = new Vector3(3, 0, 10);
            template.Add(new MeshRenderer { Mesh = Cube, SharedMaterial = Glowing(new Color(1, 0, 0)) });
            scene.ShownLater.Add(template);
        });

        var (w, h, first) = run.Frame();
        var (_, _, second) = run.Frame();
        Assert.True(Brightness(first, w, h, w / 2, w) < 1.0, "the hidden box and the template must not show");
        Assert.True(Brightness(first, w, h, 0, w / 2) > 2, $"the shown box must show on the first frame ({Brightness(first, w, h, 0, w / 2):0.0})");
        // Compares the arrays byte by byte: one pixel that differs by a single step between the
        // two frames fails the test.
        Assert.Equal(second, first);
    }

    [DisplayFact]
    public void A_material_without_emission_does_not_glow_after_one_with_emission_was_drawn()
    {
        using var run = Run(scene =>
        {
            AddCamera(scene);
            AddBox(scene, "Glowing", new Vector3(-3, 0, 10), Glowing(new Color(1, 0, 0)));
            AddBox(scene, "Plain", new Vector3(3, 0, 10), new Material("Plain") { Color = Color.White }).GetComponent<MeshRenderer>()!.Enabled = false;
        });
        // This picture is not looked at. The frame is needed so that the emissive material is the
        // last one drawn before the swap.
        run.Frame();

        run.World.Find("Glowing")!.GetComponent<MeshRenderer>()!.Enabled = false;
        // The swap leaves the plain box as the only thing drawn, so any light in the next picture
        // must come from its material.
        run.World.Find("Plain")!.GetComponent<MeshRenderer>()!.Enabled = true;
        var (w, h, shot) = run.Frame();

        // No light, no ambient light: the plain white box must be black, not red from the last material.
        Assert.True(Brightness(shot, w, h, 0, w) < 1.0, "the emission of one material leaked into the next");
    }

    [DisplayFact]
    public void The_texture_limit_uploads_pictures_at_half_size_per_step_and_again_when_it_changes()
    {
        // One-pixel squares: halving with point sampling keeps every other pixel, so the picture goes flat.
        var checker = Texture.Generate("Checker", 64, 64, (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        checker.Filter = TextureFilter.Point;
        // Without mipmaps, and with point sampling, a screen pixel takes one texel as it is, so
        // the squares stay pure white or black instead of blending to grey.
        checker.Mipmaps = false;
        using var run = Run(scene =>
        {
            var canvas = scene.Create("Layer");
            canvas.Add(new Engine.Ui.Canvas());
            var image = canvas.AddChild("Checker");
            image.Add(new Engine.Ui.UiRect().Fill());
            image.Add(new Engine.Ui.Image { Sprite = new Sprite("Checker", checker) });
        });

        var (w, h, full) = run.Frame();
        // One step turns 64 by 64 into 32 by 32.
        run.World.Quality.TextureLimit = 1;
        var (_, _, half) = run.Frame();

        // Not exactly one half, because the picture is stretched over the window and its squares
        // need not cover equal numbers of pixels.
        Assert.InRange(ShareOfBright(full, w, h), 0.4, 0.6);
        // Both ends are accepted because the kept texels decide the colour. Keeping (0,0), (2,0),
        // (0,2) and so on gives even sums, all white; keeping (1,0), (3,0), (1,2) gives odd sums,
        // all black.
        Assert.True(ShareOfBright(half, w, h) is < 0.02 or > 0.98, $"at half size {ShareOfBright(half, w, h):P0} of the picture is bright");

        // Back at full size, then new pixels, marked as changed, show in the next frame (written in place).
        run.World.Quality.TextureLimit = 0;
        Assert.InRange(ShareOfBright(run.Frame().Rgba, w, h), 0.4, 0.6);
        // Fills the alpha bytes too, so the new picture is opaque white.
        Array.Fill(checker.Pixels, (byte)255);
        checker.MarkChanged();
        var (_, _, white) = run.Frame();
        Assert.True(ShareOfBright(white, w, h) > 0.98);
    }

    [DisplayFact]
    public void A_widget_is_as_opaque_as_the_product_of_the_alphas_above_it()
    {
        // Assigned inside the scene builder, so it can be used only once Run has loaded the scene.
        Engine.Ui.UiRect? outer = null;
        using var run = Run(scene =>
        {
            var canvas = scene.Create("Layer");
            canvas.Add(new Engine.Ui.Canvas());
            var panel = canvas.AddChild("Panel");
            outer = panel.Add(new Engine.Ui.UiRect { Alpha = 0.5f }.Fill());
            var inner = panel.AddChild("Inner");
            inner.Add(new Engine.Ui.UiRect { Alpha = 0.5f }.Fill());
            inner.Add(new Engine.Ui.Image { Color = Color.White });
        });

        var (w, h, quarter) = run.Frame();
        // Only the panel changes. The inner widget keeps its own 0.5, so it can vanish only if the
        // alpha above it is multiplied in.
        outer!.Alpha = 0f;
        var (_, _, none) = run.Frame();

        // White at a quarter's opacity over black: about 64 in each channel.
        Assert.InRange(Brightness(quarter, w, h, 0, w) / 3, 58, 70);
        Assert.True(Brightness(none, w, h, 0, w) < 1.0);
    }

    /// <summary>
    /// A resting build is the variant that VariantFor picks for a material whose values allow it.
    /// The same scene is drawn once with the variants and once with shaders made from the complete
    /// sources, and the two pictures are compared.
    /// </summary>
    [DisplayFact]
    public void The_resting_builds_of_the_neon_and_building_shaders_draw_what_the_full_shaders_draw()
    {
        var neon = Nightlane.Game.Models.NightCityMaterials.NeonShader;
        var resting = Nightlane.Game.Models.NeonMaterial.Create("Resting", Nightlane.Game.Models.Palette.Texture, Color.White, gloss: 0.6f,
            rim: new Color(0.6f, 0.2f, 0.9f, 0.35f));
        // Copies the values of the resting material and changes only the shader, so any difference
        // in the picture comes from the shader build.
        var full = new Material(resting) { Shader = new Shader(neon.Name + " (full)", neon.VertexSource, neon.FragmentSource) };
        // Without this the test could pass by comparing the full shader with itself.
        Assert.NotNull(neon.VariantFor(resting));
        // Halfway through a blend no resting build may be chosen.
        Assert.Null(neon.VariantFor(TurnedTo(resting, 0.5f)));

        var shaders = new ShaderLibrary();
        Nightlane.Game.Shaders.SceneryShaders.Register(shaders);
        var building = shaders.Find(Nightlane.Game.Shaders.SceneryShaders.Building)!;
        var tower = new Material("Tower", building) { Color = new Color(0.3f, 0.2f, 0.4f) };
        tower.SetColor("_WindowColor", new Color(1.5f, 1.2f, 0.6f));
        tower.SetColor("_EdgeColor", new Color(0.1f, 0.9f, 1f));
        tower.SetFloat(Nightlane.Game.Core.MaterialBlend.LerpValue, 1f);
        var fullTower = new Material(tower) { Shader = new Shader(building.Name + " (full)", building.VertexSource, building.FragmentSource) };
        Assert.NotNull(building.VariantFor(tower));

        GameObject? box = null, block = null;
        using var run = Run(scene =>
        {
            AddCamera(scene);
            // Replaces the black that Run sets before it calls the builder, so the ambient part of
            // the shaders is compared as well.
            scene.RenderSettings.AmbientColor = new Color(0.3f, 0.25f, 0.4f);
            var light = scene.Create("Light");
            light.Transform.Position = new Vector3(0, 2, 7);
            light.Add(new Light { Kind = LightKind.Point, Range = 12, Intensity = 2, Color = Color.White });
            box = AddBox(scene, "Box", new Vector3(-1.5f, 0, 8), resting);
            // Turned so that several faces are seen, each at another angle to the light and the
            // camera.
            box.Transform.EulerAngles = new Vector3(25, 40, 0);
            block = AddBox(scene, "Block", new Vector3(1.8f, -1, 9), tower);
            block.Transform.LocalScale = new Vector3(1, 3, 1);
        });

        var (w, h, variant) = run.Frame();
        box!.GetComponent<MeshRenderer>()!.SharedMaterial = full;
        block!.GetComponent<MeshRenderer>()!.SharedMaterial = fullTower;
        var (_, _, whole) = run.Frame();

        // Two black pictures would also be equal, so the boxes must first be shown to be visible.
        Assert.True(Brightness(variant, w, h, 0, w) > 5, "the boxes should be seen");
        var worst = 0;
        // Takes the largest difference of any one byte, not a mean, so a small wrong patch cannot
        // be averaged away. A difference of 1 is let through as rounding.
        for (var i = 0; i < variant.Length; i++) worst = Math.Max(worst, Math.Abs(variant[i] - whole[i]));
        Assert.True(worst <= 1, $"a resting build differs from the full shader by up to {worst} of 255");
    }

    [DisplayFact]
    public void Copies_drawn_together_are_each_lit_by_the_lights_that_reach_them_in_their_own_colours()
    {
        // One group of three copies (drawn instanced), each beside its own coloured light that reaches no other
        // copy, and a light between them that reaches none: every copy gets only its own light.
        var white = new Material("White") { Color = Color.White };
        // White and opaque, so the neon surface shows the light it gets and glows with none of its own.
        var plain = Texture.Generate("plain", 2, 2, (_, _) => Color.White);
        // With no gloss and no glow gain, the surface adds no light that would blur the comparison
        // of colours.
        var neon = Nightlane.Game.Models.NeonMaterial.Create("Neon", plain, Color.White, gloss: 0f, glowGain: 0f);
        foreach (var material in new[] { white, neon })
        {
            using var run = Run(scene =>
            {
                AddCamera(scene);
                foreach (var (x, colour) in new[] { (-6f, new Color(1, 0, 0)), (0f, new Color(0, 1, 0)), (6f, new Color(0, 0, 1)) })
                {
                    // The front face is at z = 11, 1.5 from its own light and well within the
                    // range of 3. The nearest point of the next box is 5 to the side, about 5.2
                    // away, and out of reach.
                    AddBox(scene, $"Box {x}", new Vector3(x, 0, 12), material);
                    var light = scene.Create($"Light {x}");
                    light.Transform.Position = new Vector3(x, 0, 9.5f);
                    light.Add(new Light { Kind = LightKind.Point, Range = 3f, Intensity = 3, Color = colour });
                }
                var between = scene.Create("Between");
                between.Transform.Position = new Vector3(3, 4, 9);
                // The nearest box corner, (1, 1, 11), is about 4.1 away, far beyond the range of
                // 1. If the renderer gave this light to the whole group, its white would show in
                // the wrong channels.
                between.Add(new Light { Kind = LightKind.Point, Range = 1f, Intensity = 3, Color = Color.White });
            });

            var (w, h, shot) = run.Frame();
            foreach (var (column, channel) in new[] { (0, 0), (1, 1), (2, 2) })
            {
                // The boxes stand at -6, 0 and 6, one in each third of the picture, so the third's
                // number is also the number of the channel expected there.
                var mean = ChannelMeans(shot, w, h, column * w / 3, (column + 1) * w / 3);
                // The remainder picks the other two channels: for blue (2) they are 0 and 1. If
                // those add up to 1, the expected one must exceed 4.4; if both are 0, the floor of
                // 3 decides.
                Assert.True(mean[channel] > 3 && mean[channel] > 4 * (mean[(channel + 1) % 3] + mean[(channel + 2) % 3] + 0.1),
                    $"{material.Name}: the copy in third {column} should show only light {channel}, but shows {string.Join(", ", mean.Select(m => m.ToString("F2")))}");
            }
        }
    }

    /// <summary>
    /// Means of red, green and blue, each from 0 to 255, over all rows and the columns from
    /// (included) to (excluded). The range must not be empty, or the division gives NaN.
    /// </summary>
    private static double[] ChannelMeans(byte[] rgba, int width, int height, int from, int to)
    {
        var sums = new double[3];
        for (var y = 0; y < height; y++)
        for (var x = from; x < to; x++)
            for (var c = 0; c < 3; c++) sums[c] += rgba[(y * width + x) * 4 + c];
        return sums.Select(s => s / ((to - from) * height)).ToArray();
    }

    private static Material TurnedTo(Material material, float lerp)
    {
        // Works on a copy, so the material under test keeps its resting values.
        var copy = new Material(material);
        copy.SetFloat(Nightlane.Game.Core.MaterialBlend.LerpValue, lerp);
        return copy;
    }

    [DisplayFact]
    public void The_focus_ring_is_as_opaque_as_its_button_so_a_button_fading_in_is_not_ringed_before_it_shows()
    {
        Engine.Ui.Image? picture = null;
        Engine.Ui.Button? button = null;
        using var run = Run(scene =>
        {
            var canvas = scene.Create("Layer");
            canvas.Add(new Engine.Ui.Canvas());
            var obj = canvas.AddChild("Button");
            obj.Add(new Engine.Ui.UiRect().Pin(0.5f, 0.5f, 600f, 200f));
            // A black picture: whatever lights the frame is the ring.
            picture = obj.Add(new Engine.Ui.Image { Color = new Color(0f, 0f, 0f, 0f) });
            button = obj.Add(new Engine.Ui.Button { IsDefault = true });
        });

        // The picture of this frame is ignored. The test looks at the second one, and checks that
        // the button has the focus by then, so a dark picture cannot be put down to a missing
        // focus.
        run.Frame();
        var (w, h, unseen) = run.Frame();
        Assert.True(button!.IsFocused);
        // Only the alpha changes: the button's picture stays black, so it still adds no light
        // itself.
        picture!.Color = picture.Color with { A = 1f };
        var (_, _, seen) = run.Frame();

        Assert.True(Brightness(unseen, w, h, 0, w) < 0.05, "a ring stood around a button that cannot be seen yet");
        Assert.True(Brightness(seen, w, h, 0, w) > 1.0, "the ring of a shown, focused button is missing");
    }

    private static double ShareOfBright(byte[] rgba, int width, int height)
    {
        long bright = 0;
        // Reads only the red byte, which is enough for pictures of black, white and grey.
        for (var i = 0; i < width * height; i++) if (rgba[i * 4] > 127) bright++;
        return bright / (double)(width * height);
    }

    [DisplayFact]
    public void A_scene_played_again_and_again_leaves_the_card_holding_what_one_play_needs()
    {
        // Each play makes its own mesh, texture and picture, as a level's trail, run strip and tutorial do.
        var window = _fixture.Window;
        // Kept in a variable, unlike in Run, because the test reads its Held counts.
        var renderer = new RaylibRenderer(new Engine.Diagnostics.Log());
        var world = new World(new WorldOptions { Store = new MemoryStore(), RandomSeed = 1, Graphics = renderer });
        Mesh? changing = null;
        world.Scenes.Register("Play", scene =>
        {
            AddCamera(scene);
            var picture = new RenderImage(64, 32);
            var pictureCamera = scene.Create("Picture Camera");
            pictureCamera.Add(new Camera { Background = Color.Black, TargetImage = picture });
            var material = new Material("Own") { Color = Color.White };
            material.SetTexture("_MainTex", Texture.Generate("Own", 8, 8, (x, _) => x % 2 == 0 ? Color.White : Color.Black));
            var box = AddBox(scene, "Box", new Vector3(0, 0, 10), material);
            // Points to the mesh of the latest play, so the loop below always changes the mesh
            // that is on screen.
            changing = CubeMesh();
            box.GetComponent<MeshRenderer>()!.Mesh = changing;
        });
        world.Scenes.LoadNow("Play");
        using var host = new GameHost(world, new DesktopSurface(window, renderer) { Uncapped = true });
        host.RunFrame();
        // The measure for the end of the test, taken after one play and one frame.
        var onePlay = renderer.Held;
        Assert.True(onePlay is { Meshes: > 0, Textures: > 0, Pictures: 1 }, $"one play holds {onePlay}");

        for (var play = 0; play < 4; play++)
        {
            world.Scenes.LoadNow("Play");
            for (var frame = 0; frame < 3; frame++)
            {
                // New contents every frame, as the light trail's.
                changing!.Replace(changing.Vertices.Select(v => v * 1.001f).ToArray(), changing.Indices, changing.Normals, changing.Uvs);
                host.RunFrame();
            }
        }
        // The first collection finds the dropped objects, the wait lets their finalizers run, and
        // the second collection takes what those released. The frame after it gives the renderer a
        // turn before the counts are read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        host.RunFrame();
        // Five plays have been loaded by now; any mesh, texture or picture left behind by an
        // earlier one makes the counts larger than after the first.
        Assert.Equal(onePlay, renderer.Held);
    }

    [DisplayFact]
    public void A_sprite_drawn_through_a_material_still_shows_after_a_collection()
    {
        // Such a sprite is a quad the renderer makes for itself; the collection must not take it off the card.
        var shaders = new ShaderLibrary();
        Nightlane.Game.Shaders.SceneryShaders.Register(shaders);
        var gradient = new Material("Sunset", shaders.Find(Nightlane.Game.Shaders.SceneryShaders.SunsetGradient));
        // Both ends of the gradient are white, so the sprite gives a bright picture whose mean is
        // easy to compare.
        gradient.SetColor("_TopColor", Color.White);
        gradient.SetColor("_BottomColor", Color.White);
        using var run = Run(scene =>
        {
            AddCamera(scene);
            var sunset = scene.Create("Sunset");
            sunset.Transform.Position = new Vector3(0, 0, 10);
            sunset.Transform.LocalScale = new Vector3(20, 20, 1);
            sunset.Add(new SpriteRenderer { Sprite = new Sprite("Sunset", null), Color = Color.White, SharedMaterial = gradient });
        });

        var (w, h, before) = run.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Gives the renderer a frame after the collection in which it might drop the quad, before
        // the picture that counts is taken.
        run.Frame();
        var (_, _, after) = run.Frame();

        Assert.True(Brightness(before, w, h, 0, w) > 100, "the sprite should light the picture");
        // The last argument is the number of decimals, so the two means are compared after
        // rounding to one place.
        Assert.Equal(Brightness(before, w, h, 0, w), Brightness(after, w, h, 0, w), 1);
    }

    private sealed class Running(GameHost host, string folder) : IDisposable
    {
        /// <summary>
        /// Starts at 0 for each Running, so a test that makes two of them writes frame0.png twice.
        /// That does no harm, since Frame reads each file before it returns.
        /// </summary>
        private int _frames;

        public World World => host.World;

        public (int Width, int Height, byte[] Rgba) Frame()
        {
            var path = Path.Combine(folder, $"frame{_frames++}.png");
            host.RunFrame(path);
            return PngPixels.Read(File.ReadAllBytes(path));
        }

        /// <summary>
        /// Ends the host only; the folder belongs to the test class and the window to the fixture.
        /// </summary>
        public void Dispose() => host.Dispose();
    }

    private Running Run(Action<Scene> build)
    {
        var window = _fixture.Window; // the renderer needs the window's drawing context
        var renderer = new RaylibRenderer(new Engine.Diagnostics.Log());
        // A fixed random seed and a store in memory keep runs alike and leave no saved data
        // between tests.
        var world = new World(new WorldOptions { Store = new MemoryStore(), RandomSeed = 1, Graphics = renderer });
        world.Scenes.Register("Pixels", scene =>
        {
            // Must come before the builder is called, so that a test can set an ambient colour of
            // its own. Black is what lets the tests expect unlit surfaces to be black.
            scene.RenderSettings.AmbientColor = Color.Black;
            build(scene);
        });
        world.Scenes.LoadNow("Pixels");
        return new Running(new GameHost(world, new DesktopSurface(window, renderer) { Uncapped = true }), _folder);
    }

    private static void AddCamera(Scene scene)
    {
        var camera = scene.Create("Camera");
        // The camera keeps its default position and direction; the tests place things at positive
        // z to have them in view, with negative x on the left.
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera { Background = Color.Black });
    }

    private static GameObject AddBox(Scene scene, string name, Vector3 at, Material material)
    {
        var box = scene.Create(name);
        box.Transform.Position = at;
        box.Add(new MeshRenderer { Mesh = Cube, SharedMaterial = material });
        return box;
    }

    private static Material Glowing(Color emission)
    {
        // A black base colour reflects no light, so what is seen of the box comes from its
        // emission.
        var m = new Material("Glowing") { Color = Color.Black };
        m.SetColor("_EmissionColor", emission);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    /// <summary>Mean of r + g + b over the columns [from, to) of the picture.</summary>
    private static double Brightness(byte[] rgba, int width, int height, int from, int to)
    {
        // A long, because at up to 765 a pixel an int would overflow after about 2.8 million
        // pixels, which a large window exceeds.
        long sum = 0;
        for (var y = 0; y < height; y++)
        for (var x = from; x < to; x++)
        {
            // Rows follow one another with four bytes to a pixel; the fourth, alpha, is left out
            // of the sum.
            var i = (y * width + x) * 4;
            sum += rgba[i] + rgba[i + 1] + rgba[i + 2];
        }
        return sum / (double)((to - from) * height);
    }

    /// <summary>
    /// A cube from -1 to 1 on each axis, with four vertices of its own for each face. The faces
    /// come in the order of the list below, which the test that keeps only the last two relies on.
    /// </summary>
    private static Mesh CubeMesh()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The second axis must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse; the top and bottom faces therefore use Z instead
            // of Y.
            var b = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var a = Vector3.Cross(n, b);
            var c = n;
            var first = v.Count;
            v.AddRange(new[] { c - a - b, c - a + b, c + a + b, c + a - b });
            // Two triangles that share the diagonal from the first corner to the third. Both wind
            // the same way round the normal on each of the six faces, so none is turned inside
            // out.
            idx.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return new Mesh("Cube", v.ToArray(), idx.ToArray());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
