using System.Numerics;
using Nightlane.Desktop.Text;
using Nightlane.Desktop.Ui;
using Nightlane.Engine;
using Nightlane.Engine.Diagnostics;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = Nightlane.Engine.Rendering.Material;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Draws the engine's description of the active scene into the window, once per frame: each enabled camera
/// (ascending depth) renders into an off-screen picture, its image effects carry that picture to the screen
/// (<see cref="World.RunImageEffects"/>), its post-processing profile adds film grain, and the screen layers
/// are drawn on top. Also the world's <see cref="IGraphics"/>: image effects draw through <see cref="Blit"/>.
/// </summary>
public sealed class RaylibRenderer : IGraphics, IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly RenderTargets _targets = new();
    private readonly ShaderPrograms _programs;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly SdfFont _font;
    private readonly FrameUniforms _frame = new();
    private readonly List<Camera> _cameras = new();
    private World? _world;
    private RenderImage _screen = new(1, 1);
    private int _sceneWidth;
    private int _sceneHeight;
    private bool _composeOntoScreen;
    private Scene? _warmedScene;
    private RenderTexture2D _warmTarget;
    private int _collectionsSeen;

    public RaylibRenderer(Log log)
    {
        _programs = new ShaderPrograms(log);
        _scene = new SceneDrawer(_programs, _meshes, _textures);
        _font = SdfFont.Load();
        _ui = new UiDrawer(new TextDrawer(_font, _programs.Text), _textures, _programs, _targets);
    }

    public long BlitCount { get; private set; }

    /// <summary>Mesh and billboard draws of the last frame (not counting blits and screen layers).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Objects skipped in the last frame because no camera could see them.</summary>
    public int LastCulled { get; private set; }

    /// <summary>What the card holds now: meshes, textures uploaded, and pictures the game made.</summary>
    internal (int Meshes, int Textures, int Pictures) Held => (_meshes.Count, _textures.Count, _targets.OwnedCount);

    /// <summary>The screen as the image effects see it: the window's back buffer.</summary>
    public RenderImage Screen => _screen;

    /// <summary>Draws the whole frame into the window's back buffer (between raylib's begin and end of drawing).</summary>
    public void DrawFrame(World world, int width, int height)
    {
        _world = world;
        ReleaseCollected();
        if (_screen.Width != width || _screen.Height != height)
        {
            _screen = new RenderImage(width, height);
            _targets.KeepOnly(width, height);
        }
        LastDrawCalls = 0;
        LastCulled = 0;
        var scene = world.ActiveScene;
        _cameras.Clear();
        if (scene is not null)
            for (var i = 0; i < scene.Cameras.Count; i++)
                if (scene.Cameras[i] is { Enabled: true, IsDestroyed: false, GameObject.ActiveInHierarchy: true } c) _cameras.Add(c);
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (scene is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // Cameras that draw into pictures go first, so the screen's cameras can show those pictures this frame.
        foreach (var camera in _cameras)
            if (camera.TargetImage is { } target) DrawCamera(world, scene, camera, target, true, target.Width, target.Height);
        var first = true;
        foreach (var camera in _cameras)
        {
            if (camera.TargetImage is not null) continue;
            // The render scale makes the world's pictures smaller; the last step stretches them over the screen.
            var scale = Math.Min(world.Quality.RenderScale, Math.Clamp(camera.MaxRenderScale, 0.05f, 1f));
            var sceneWidth = Math.Max(1, (int)MathF.Round(width * scale));
            var sceneHeight = Math.Max(1, (int)MathF.Round(height * scale));
            if (sceneWidth != _sceneWidth || sceneHeight != _sceneHeight)
            {
                (_sceneWidth, _sceneHeight) = (sceneWidth, sceneHeight);
                _targets.KeepOnly(sceneWidth, sceneHeight);
            }
            DrawCamera(world, scene, camera, _screen, first, sceneWidth, sceneHeight);
            first = false;
        }
        // The first screen camera's picture is copied over the whole screen; clearing it first would only cost a pass.
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);

        var uiStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _ui.Draw(world, scene, width, height, _frame);
        Rlgl.DrawRenderBatchActive();
        world.Phases.AddSince(FramePhase.Ui, uiStart);
    }

    /// <summary>
    /// After a garbage collection, lets go of what the card holds for meshes, textures and pictures that were
    /// collected (those of a scene that has ended), so a level played again and again does not add up.
    /// </summary>
    private void ReleaseCollected()
    {
        var collections = GC.CollectionCount(0);
        if (collections == _collectionsSeen) return;
        _collectionsSeen = collections;
        _meshes.ReleaseCollected();
        _textures.ReleaseCollected();
        _targets.ReleaseCollected();
    }

    private void DrawCamera(World world, Scene scene, Camera camera, RenderImage destination, bool first, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var (position, rotation) = camera.ViewPose();
        var far = Math.Max(camera.Far, camera.Near + 0.01f);
        var view = ViewMatrices.For(position, rotation, camera.FieldOfView, width / (float)Math.Max(1, height), Math.Max(0.001f, camera.Near), far);
        FrameSetup.Fill(_frame, world, scene, view, width, height);

        if (!ReferenceEquals(scene, _warmedScene))
        {
            // Once per scene, on its first drawn frame, into a small picture nobody sees.
            _warmedScene = scene;
            if (_warmTarget.Id == 0) _warmTarget = Raylib.LoadRenderTexture(16, 16);
            Raylib.BeginTextureMode(_warmTarget);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _scene.Warm(world, scene, view, _frame);
            Raylib.EndTextureMode();
        }

        var phases = world.Phases;
        var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var rendered = _targets.Borrow(width, height);
        Raylib.BeginTextureMode(_targets.TargetOf(rendered));
        Raylib.ClearBackground(UiDrawer.ToRaylib(camera.Background));
        _scene.Draw(world, scene, view, _frame);
        Raylib.EndTextureMode();
        if (phases.WaitForGraphics) GraphicsFinish.Now();
        var effectsStart = phases.AddSince(FramePhase.Draw, drawStart);
        LastDrawCalls += _scene.DrawCalls;
        LastCulled += _scene.Culled;
        phases.AddDraws(_scene.DrawCalls, _scene.Triangles);

        // A later camera with a see-through background draws over what the earlier ones left.
        _composeOntoScreen = !first && camera.Background.A < 0.999f;
        world.RunImageEffects(camera, rendered, destination, () => _targets.Borrow(width, height));
        _composeOntoScreen = false;

        if (destination == _screen && camera.GameObject.GetComponent<PostProcessVolume>()?.Profile?.FilmGrain is { Enabled: true } grain)
            DrawGrain(grain, _screen.Width, _screen.Height);
        _targets.ReturnAll();
        if (phases.WaitForGraphics) GraphicsFinish.Now();
        phases.AddSince(FramePhase.Effects, effectsStart);
    }

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through a material's shader, or copies it.</summary>
    public void Blit(RenderImage source, RenderImage destination, EngineMaterial? material)
    {
        BlitCount++;
        _world?.Phases.AddDraws(1, 2);
        // The back buffer cannot be read back as a picture; a picture the game made is blank until drawn into.
        if (source == _screen) return;
        var sourceTarget = _targets.TargetOf(source);
        var toScreen = destination == _screen;
        if (!toScreen) Raylib.BeginTextureMode(_targets.TargetOf(destination));
        Rlgl.DrawRenderBatchActive();
        var blend = toScreen && _composeOntoScreen;
        if (!blend) Rlgl.DisableColorBlend();

        var program = material?.Shader is { } shader ? _programs.Get(shader) : null;
        if (program is not null)
        {
            Raylib.BeginShaderMode(program.Shader);
            _frame.Resolution = new Vector2(destination.Width, destination.Height);
            _frame.Stamp++;
            program.FeedFrame(_frame);
            program.FeedForBatch(material, _textures, _world?.Quality.TextureLimit ?? 0);
        }
        var texture = sourceTarget.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (program is not null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        if (!blend) Rlgl.EnableColorBlend();
        if (!toScreen) Raylib.EndTextureMode();
    }

    private void DrawGrain(FilmGrain grain, int width, int height)
    {
        var program = _programs.Grain;
        _world?.Phases.AddDraws(1, 2);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Shader);
        program.SetVector("resolution", new Vector2(width, height));
        program.SetFloat("unscaledTime", _frame.UnscaledTime);
        program.SetFloat("grainSize", grain.Size);
        program.SetFloat("intensity", Math.Clamp(grain.Intensity, 0f, 1f));
        var white = _textures.White;
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_warmTarget.Id != 0) Raylib.UnloadRenderTexture(_warmTarget);
        _targets.Dispose();
        _programs.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }
}
