/*
 * Builds one scene in code that exercises the renderer, the screen layer and the audio player
 * together. RegisterShaders puts three shaders in the library under fixed names and has to run
 * before Build, whose helpers find them again by name through the scene's world. Build sets fog
 * and ambient light, then calls one Add method for each group of objects; these share nothing but
 * the scene, so a group can be changed alone. What moves afterwards is driven by the components
 * attached here, such as Spin and ShineSweep, since this class has no per-frame code.
 */
using Nightlane.Engine.Effects;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;

namespace Nightlane.Showcase;

/// <summary>
/// A hidden scene that puts every kind of drawing on screen at once, to look at and to measure: a camera
/// with an image effect and film grain, lit boxes (a red one on the left, a green one on the right, a
/// glowing one spinning in the middle, two rows of identical ones), a point light, fog, a sprite, sparks,
/// labels, a button, a slider, and a steady tone.
/// </summary>
public static class RendererTestScene
{
    public const string Name = "Renderer Test";
    /// <summary>
    /// The shader names are used twice, at registration and in the Find calls, so both sides have
    /// to go through these constants to stay in step.
    /// </summary>
    public const string ScanlineShader = "Hidden/Renderer Test Scanlines";
    public const string GradientShader = "Renderer Test/Gradient";
    public const string ShineShader = "Renderer Test/Shine";

    /// <summary>
    /// ShowcaseText.Read throws when a source is not built in, so a missing file shows up here, at
    /// registration, and not when the scene is opened.
    /// </summary>
    public static void RegisterShaders(ShaderLibrary shaders)
    {
        shaders.Register(new Shader(ScanlineShader, "", ShowcaseText.Read("scanlines.fs")) { IsImageEffect = true });
        shaders.Register(new Shader(GradientShader, ShowcaseText.Read("gradient.vs"), ShowcaseText.Read("gradient.fs")));
        // A screen image's shader gets what an image effect gets: its picture as texture0, its tint as fragColor.
        shaders.Register(new Shader(ShineShader, "", ShowcaseText.Read("shine.fs")) { IsImageEffect = true });
    }

    public static void Build(Scene scene)
    {
        var world = scene.World;
        scene.RenderSettings.Fog = true;
        // The same colour as the camera's background in AddCamera, so that distant ground and
        // pillars fade into the empty picture; change the two together. The fog is full at 70,
        // well before the far plane at 120, which hides the cut.
        scene.RenderSettings.FogColor = Color.FromBytes(70, 20, 90);
        scene.RenderSettings.FogStart = 12f;
        scene.RenderSettings.FogEnd = 70f;
        scene.RenderSettings.AmbientColor = new Color(0.18f, 0.16f, 0.25f);

        AddCamera(scene, world);
        AddLights(scene);
        AddBoxes(scene);
        AddSprite(scene);
        AddSparks(scene);
        AddScreenLayer(scene);
        AddTone(scene);
    }

    private static void AddCamera(Scene scene, World world)
    {
        var rig = scene.Create("Camera Rig");
        rig.Transform.LocalPosition = new Vector3(0, 3.2f, -9f);
        var camera = rig.AddChild("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalEulerAngles = new Vector3(12f, 0, 0);
        camera.Add(new Camera { FieldOfView = 60f, Far = 120f, Background = Color.FromBytes(70, 20, 90) });
        // Find can give null. The effect then gets no material and copies the picture through
        // unchanged, so the scene still shows, only without scan lines.
        var shader = world.Shaders.Find(ScanlineShader);
        camera.Add(new ScanlineEffect { material = shader is null ? null : new Material("Scanlines", shader) });
        var profile = new PostProcessProfile("Renderer Test Grain");
        profile.FilmGrain.Enabled = true;
        profile.FilmGrain.Intensity = 0.25f;
        camera.Add(new PostProcessVolume { Profile = profile });
    }

    private static void AddLights(Scene scene)
    {
        var sun = scene.Create("Directional Light");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Color = new Color(0.6f, 0.55f, 0.8f), Intensity = 0.6f });

        // Kind is left at the default of Light. The range of 9 takes in the coloured boxes, the
        // glowing one and the first pair of pillars, whose centres are about 8.3 away; the second
        // pair, at about 10.7, is outside it.
        var lamp = scene.Create("Point Light");
        lamp.Transform.Position = new Vector3(0, 2.5f, 2f);
        lamp.Add(new Light { Color = new Color(1f, 0.45f, 0.9f), Intensity = 2.2f, Range = 9f });
    }

    private static void AddBoxes(Scene scene)
    {
        // With sides of 1, an object's scale is also its size in world units.
        var cube = TestMeshes.Cube("Cube", Vector3.One);
        var ground = scene.Create("Ground");
        ground.Add(new MeshRenderer
        {
            Mesh = TestMeshes.Plane("Ground", 24f, 160f),
            SharedMaterial = new Material("Ground") { Color = Color.FromBytes(60, 64, 90) },
        });
        // The plane is 160 long and centred here, so it runs from z = -20, behind the camera at
        // -9, to z = 140, beyond the far plane.
        ground.Transform.Position = new Vector3(0, 0, 60f);

        // The height of 0.75 is half the size of 1.5, which stands the box on the ground at y = 0.
        Box(scene, "Left Box", cube, new Vector3(-3f, 0.75f, 3f), 1.5f, new Material("Red") { Color = Color.FromBytes(230, 40, 50) });
        Box(scene, "Right Box", cube, new Vector3(3f, 0.75f, 3f), 1.5f, new Material("Green") { Color = Color.FromBytes(40, 210, 90) });

        var glowing = new Material("Glow") { Color = Color.FromBytes(30, 40, 60) };
        glowing.SetColor("_EmissionColor", new Color(0.1f, 0.9f, 1f));
        glowing.EnableKeyword("_EMISSION");
        // Half the diagonal of a cube of 1.2 is about 1.04, so at a height of 1.6 its corners
        // clear the ground however Spin turns it.
        var spinner = Box(scene, "Glowing Box", cube, new Vector3(0, 1.6f, 6f), 1.2f, glowing);
        spinner.Add(new Spin { degreesPerSecond = new Vector3(20f, 60f, 0) });

        // Two rows of one mesh with one material: drawn as instanced groups.
        var pillar = new Material("Pillar") { Color = Color.FromBytes(150, 140, 200) };
        // Makes 24 pairs from z = 4 to z = 119, on past the end of the fog. The material is made
        // once, outside the loop, because a new one for each pillar would break up the groups.
        for (var i = 0; i < 24; i++)
        {
            var z = 4f + i * 5f;
            // Replaces the even scale that Box set. The height of 3 goes with y = 1.5; change both
            // together to keep the pillars on the ground.
            Box(scene, "Pillar", cube, new Vector3(-8f, 1.5f, z), 1f, pillar).Transform.LocalScale = new Vector3(1.2f, 3f, 1.2f);
            Box(scene, "Pillar", cube, new Vector3(8f, 1.5f, z), 1f, pillar).Transform.LocalScale = new Vector3(1.2f, 3f, 1.2f);
        }
    }

    /// <summary>
    /// The material is shared, not copied for the box, so a later change to it shows on each box
    /// that was given the same one. The box is returned so that callers can rescale it or add
    /// components.
    /// </summary>
    private static GameObject Box(Scene scene, string name, Mesh mesh, Vector3 position, float size, Material material)
    {
        var box = scene.Create(name);
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vector3(size, size, size);
        box.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return box;
    }

    private static void AddSprite(Scene scene)
    {
        // A striped sunset disc: top rows yellow, bottom rows pink, cut by dark bands towards the bottom.
        var texture = Texture.Generate("Sun", 128, 128, (x, y) =>
        {
            // The centre lies between pixels 63 and 64, and dividing by 64 brings both axes to
            // about -0.99 to 0.99. The disc so nearly fills the texture, while a corner such as
            // (0, 0) sums to about 1.97 and stays clear.
            var dx = (x - 63.5f) / 64f;
            var dy = (y - 63.5f) / 64f;
            if (dx * dx + dy * dy > 1f) return Color.Clear;
            var t = y / 127f;
            // Cuts the height into steps of 0.05 and clears steps 12, 15 and 18, which leaves gaps
            // at t = 0.60 to 0.65, 0.75 to 0.80 and 0.90 to 0.95. The backdrop, 4 units further
            // back, shows through them.
            var banded = t > 0.55f && ((int)(t * 20f) % 3 == 0);
            return banded ? Color.Clear : Color.Lerp(new Color(1f, 0.9f, 0.3f), new Color(1f, 0.25f, 0.6f), t);
        });
        var backdrop = scene.Create("Backdrop");
        backdrop.Transform.Position = new Vector3(0, 10f, 64f);
        backdrop.Transform.LocalScale = new Vector3(90f, 22f, 1f);
        // The backdrop's sprite has no texture, so its picture comes from this material's two
        // colours.
        var gradient = new Material("Backdrop", scene.World.Shaders.Find(GradientShader));
        gradient.SetColor("_TopColor", Color.FromBytes(20, 10, 60));
        gradient.SetColor("_BottomColor", Color.FromBytes(255, 80, 120));
        backdrop.Add(new SpriteRenderer { Sprite = new Sprite("Backdrop", null), SharedMaterial = gradient });

        var sun = scene.Create("Sun");
        sun.Transform.Position = new Vector3(0, 9f, 60f);
        sun.Transform.LocalScale = new Vector3(14f, 14f, 1f);
        sun.Add(new SpriteRenderer { Sprite = new Sprite("Sun", texture, 128f) });
    }

    private static void AddSparks(Scene scene)
    {
        // Made with new and not with scene.Create, so the template itself is not placed in the
        // scene; it is only handed to the spawner.
        var template = new GameObject("Sparks");
        template.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        template.Add(new ParticleEffect
        {
            Count = 40, Duration = 1.2f, Lifetime = 1.1f, Speed = 7f, Spread = 30f, Size = 0.22f,
            StartColor = new Color(1f, 0.8f, 0.3f), EndColor = new Color(1f, 0.2f, 0.6f, 0f), Gravity = 6f,
        });
        var spawner = scene.Create("Spark Spawner");
        spawner.Transform.Position = new Vector3(1.8f, 0.2f, 1f);
        // A positive x angle tilts downwards, as on the camera, so -90 points the object's forward
        // axis straight up.
        spawner.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        spawner.Add(new BurstSpawner { template = template, interval = 0.4f });
    }

    private static void AddScreenLayer(Scene scene)
    {
        var canvas = scene.Create("UICanvas");
        canvas.Add(new Canvas());

        var title = canvas.AddChild("Title");
        // Pin takes an anchor as fractions of the parent, then width, height and an offset.
        // Offsets here point inwards: positive from an edge at 0, negative from an edge at 1.
        title.Add(new UiRect().Pin(0.5f, 0f, 1200, 160, 0, 30));
        title.Add(new Label { Text = "RENDERER TEST", FontSize = 130, Color = Color.FromBytes(255, 110, 210), Glow = true });

        var left = canvas.AddChild("Left Note");
        left.Add(new UiRect().Pin(0f, 0.5f, 500, 60, 40, 0));
        left.Add(new Label { Text = "< RED IS LEFT", FontSize = 44, Align = TextAlign.Left, Outline = true });

        var small = canvas.AddChild("Small Print");
        small.Add(new UiRect().Pin(1f, 1f, 900, 40, -30, -20));
        small.Add(new Label { Text = "small print, 22 px: the quick brown fox jumps over the lazy dog 0123456789", FontSize = 22, Align = TextAlign.Right, Color = new Color(0.85f, 0.85f, 0.95f) });

        var panel = canvas.AddChild("Panel");
        panel.Add(new UiRect().Pin(1f, 0.5f, 420, 300, -40, 0));
        panel.Add(new Image { Color = new Color(0.05f, 0.02f, 0.12f, 0.7f), CornerRadius = 24 });

        var counter = panel.AddChild("Counter");
        counter.Add(new UiRect().Pin(0.5f, 0f, 380, 60, 0, 20));
        // The label is made before the ClickCounter that holds it, and the counter before the
        // button whose click calls it, so this order has to stay.
        var counterLabel = counter.Add(new Label { Text = "CLICKS: 0", FontSize = 40 });
        var clicks = panel.Add(new ClickCounter { label = counterLabel });

        var button = panel.AddChild("Button");
        button.Add(new UiRect().Pin(0.5f, 0.5f, 300, 90));
        var press = button.Add(new Button { Text = "PRESS", FontSize = 54, Color = Color.FromBytes(255, 60, 170) });
        press.AddClick(clicks.Clicked);

        var slider = panel.AddChild("Slider");
        slider.Add(new UiRect().Pin(0.5f, 1f, 320, 36, 0, -30));
        slider.Add(new Slider { Value = 0.6f, Color = Color.White });

        var meter = canvas.AddChild("Meter");
        meter.Add(new UiRect().Pin(0.5f, 1f, 700, 44, 0, -90));
        // Dividing by 63 gives the first and last of the 64 columns the two pure colours; the rows
        // are alike.
        var bar = Texture.Generate("Meter", 64, 8, (x, _) => Color.Lerp(new Color(0.2f, 0.9f, 1f), new Color(1f, 0.2f, 0.7f), x / 63f));
        var meterImage = meter.Add(new Image
        {
            Sprite = new Sprite("Meter", bar),
            SharedMaterial = new Material("Meter", scene.World.Shaders.Find(ShineShader)),
        });
        // Writes to the image's shared material every frame, so the meter needs a material of its
        // own. At the default speed of 0.5 a sweep takes 2 s of game time: 3.5 s gives 1.75, and
        // so a location of 0.75.
        meter.Add(new ShineSweep { image = meterImage });

        var tilted = canvas.AddChild("Tilted");
        tilted.Add(new UiRect { Rotation = -8f }.Pin(0.15f, 0.85f, 420, 90));
        tilted.Add(new Image { Color = new Color(0.1f, 0.9f, 1f, 0.85f) });
        var tiltedText = tilted.AddChild("Tilted Text");
        // Has no rotation of its own; the text's tilt has to come from the parent it fills.
        tiltedText.Add(new UiRect().Fill());
        tiltedText.Add(new Label { Text = "TURNED -8°", FontSize = 56, Color = Color.FromBytes(20, 10, 40) });
    }

    private static void AddTone(Scene scene)
    {
        // A quiet 440 Hz sine, one second long, looping.
        const int rate = AudioClip.SampleRate;
        // Two floats for each moment, one per channel: sample i goes to 2i and 2i + 1. Exactly 440
        // cycles fit in the second, so the end runs into the start without a click when it loops;
        // a frequency that is not a whole number would break that.
        var samples = new float[rate * 2];
        for (var i = 0; i < rate; i++)
            samples[2 * i] = samples[2 * i + 1] = 0.2f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
        var tone = scene.Create("Tone");
        tone.Add(new AudioPlayer { Clip = AudioClip.FromPcm("Tone 440", samples, 2, rate), PlayOnStart = true, Loop = true, Volume = 0.5f });
    }
}
