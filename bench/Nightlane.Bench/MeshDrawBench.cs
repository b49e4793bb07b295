/*
 * Compares the cost of drawing the same boxes through the engine and through bare raylib calls. A
 * setup method matched to each benchmark opens a window without vsync and leaves what it needs in
 * fields, and the benchmark then draws one frame per call. The engine setups register BuildScene
 * as a scene, load it and run it through a GameHost, while the bare setup fills only the raylib
 * mesh, material, camera and transforms. Both take their box places from Positions and look from
 * the same point at the same pitch, so a change to one view needs the same change in the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlane.Desktop.Hosting;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Storage;
using Raylib_cs;
using EngineMaterial = Nightlane.Engine.Rendering.Material;
using EngineMesh = Nightlane.Engine.Rendering.Mesh;

namespace Nightlane.Bench;

/// <summary>
/// One frame with 1,000 boxes in view, drawn through the engine (with one shared default material, which it
/// draws as one instanced group, and with a material per box, which it cannot group) against a bare raylib
/// loop that draws the same mesh 1,000 times with raylib's own material. Needs a window:
/// run inside a desktop session (tools/with-desktop under Xvfb).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MeshDrawBench
{
    public const int Boxes = 1000;

    private DesktopWindow? _window;
    private World? _world;
    private GameHost? _host;
    private RaylibRenderer? _renderer;
    private Raylib_cs.Mesh _mesh;
    private Raylib_cs.Material _material;
    private Camera3D _camera;
    private Matrix4x4[] _transforms = Array.Empty<Matrix4x4>();

    [GlobalSetup(Targets = new[] { nameof(EngineSharedMaterial) })]
    public void SetUpShared() => SetUpEngine(ownMaterials: false);

    [GlobalSetup(Targets = new[] { nameof(EngineMaterialPerBox) })]
    public void SetUpOwn() => SetUpEngine(ownMaterials: true);

    /// <summary>
    /// Builds the engine side for both engine benchmarks, which differ only in whether BuildScene
    /// gives the boxes one material or one each.
    /// </summary>
    private void SetUpEngine(bool ownMaterials)
    {
        _window = DesktopWindow.Open(vsync: false) ?? throw new InvalidOperationException("no display");
        _renderer = new RaylibRenderer(new Nightlane.Engine.Diagnostics.Log());
        _world = new World(new WorldOptions { Store = new MemoryStore(), RandomSeed = 1, Graphics = _renderer });
        _world.Scenes.Register("Boxes", scene => BuildScene(scene, ownMaterials));
        _world.Scenes.LoadNow("Boxes");
        _host = new GameHost(_world, new DesktopSurface(_window, _renderer) { Uncapped = true });
        // These frames run before timing starts, so first-frame work stays out of the results and
        // the counters printed next describe a frame that was really drawn.
        for (var i = 0; i < 10; i++) _host.RunFrame();
        Console.WriteLine($"// engine: {_renderer.LastDrawCalls} draw calls, {_renderer.LastCulled} culled");
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetUpBare()
    {
        _window = DesktopWindow.Open(vsync: false) ?? throw new InvalidOperationException("no display");
        _mesh = Raylib.GenMeshCube(1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _camera = new Camera3D(new Vector3(0, 12, -30), new Vector3(0, 0, 20), Vector3.UnitY, 60, CameraProjection.Perspective);
        // System.Numerics keeps a translation in the last row, while raylib reads it from the last
        // column, so each matrix is transposed; without that the boxes would not land at their
        // positions.
        _transforms = Positions().Select(p => Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p))).ToArray();
    }

    [Benchmark(Baseline = true, Description = "bare raylib, 1000 DrawMesh")]
    public void BareRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(_camera);
        foreach (var t in _transforms) Raylib.DrawMesh(_mesh, _material, t);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "engine, one shared default material")]
    public void EngineSharedMaterial() => _host!.RunFrame();

    [Benchmark(Description = "engine, a default material per box")]
    public void EngineMaterialPerBox() => _host!.RunFrame();

    [GlobalCleanup]
    public void CleanUp()
    {
        // Only the engine setups set _host, so a null host with an open window means the bare
        // setup ran. Either way the window goes last, because unloading the mesh needs its
        // graphics context.
        if (_host is not null)
        {
            _host.Dispose();
        }
        else if (_window is not null)
        {
            Raylib.UnloadMesh(_mesh);
        }
        _window?.Dispose();
    }

    /// <summary>A 40 × 25 grid of boxes on the ground ahead of the camera, all in view.</summary>
    internal static IEnumerable<Vector3> Positions()
    {
        // Columns run from x = -31.2 to 31.2, centred by the 19.5, and rows from z = 0 to 48.
        // Boxes must stay a multiple of 25, or the division drops the remainder and fewer boxes
        // are drawn.
        for (var row = 0; row < 25; row++)
        for (var col = 0; col < Boxes / 25; col++)
            yield return new Vector3((col - 19.5f) * 1.6f, 0.5f, row * 2f);
    }

    internal static void BuildScene(Nightlane.Engine.Scenes.Scene scene, bool ownMaterials)
    {
        var cam = scene.Create("Camera");
        cam.Tag = Nightlane.Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 12, -30);
        // Pitches the view down by about 13.5 degrees: the bare camera looks from (0, 12, -30) to
        // (0, 0, 20), a drop of 12 over 50 forward.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(12, 50));
        cam.Add(new Nightlane.Engine.Rendering.Camera());
        scene.Create("Light").Add(new Light { Kind = LightKind.Directional });
        var mesh = Box();
        var shared = new EngineMaterial("Box");
        foreach (var p in Positions())
        {
            var box = scene.Create("Box");
            box.Transform.Position = p;
            box.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = ownMaterials ? new EngineMaterial("Box") : shared });
        }
    }

    /// <summary>The same unit cube raylib's GenMeshCube makes, as an engine mesh (24 vertices, 36 indices).</summary>
    private static EngineMesh Box()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The helper axis must not be parallel to the normal, or the cross product below is
            // zero and the face collapses; the top and bottom faces therefore use Z.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * 0.5f;
            var first = vertices.Count;
            // Corners go round the face: for +X they are (0.5, -0.5, -0.5), (0.5, 0.5, -0.5),
            // (0.5, 0.5, 0.5) and (0.5, -0.5, 0.5). In this order both triangles wind so that
            // their right-hand normal points outwards; reordering them would turn the face inside
            // out.
            vertices.AddRange(new[] { c - (u + v) * 0.5f, c - (u - v) * 0.5f, c + (u + v) * 0.5f, c + (u - v) * 0.5f });
            indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return new EngineMesh("Box", vertices.ToArray(), indices.ToArray());
    }
}
