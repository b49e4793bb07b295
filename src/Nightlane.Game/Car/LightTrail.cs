using System.Runtime.CompilerServices;
namespace Nightlane.Game.Car;

/// <summary>
/// The light trail that streams from the car's two tail lights: for each lamp a ribbon lying flat and one
/// standing up, through where the lamp has been over the last <see cref="trailSeconds"/> of game time. It
/// follows every lane change and grows longer the faster the car drives; it draws with the shared trail
/// material ("Car Materials/Trail"), whose colour the shop sets, and fades towards its end. Rides on a child
/// of the car at the car's origin and keeps its points in the world, so the car's swing does not bend it.
/// </summary>
public sealed class LightTrail : Behaviour
{
    public const string trailMaterialPath = "Car Materials/Trail";

    /// <summary>The trail reaches back to where the lamps were this long ago.</summary>
    public const float trailSeconds = 0.3f;

    /// <summary>Points closer in time than this are merged into the newest, so the trail costs the same at any frame rate.</summary>
    public const float sampleSeconds = 1f / 75f;

    public const int maxSamples = 32;

    /// <summary>Half the width of the flat ribbon and half the height of the standing one.</summary>
    public const float halfWidth = 0.32f;
    public const float halfHeight = 0.16f;

    /// <summary>The tail lights, in the car's own coordinates (its model is built nose towards −z).</summary>
    public static readonly Vector3[] tailLights = [new(-0.6f, 0.12f, 2.16f), new(0.6f, 0.12f, 2.16f)];

    private const int Ribbons = 4;

    private readonly float[] _times = new float[maxSamples];
    private readonly Vector3[][] _points = [new Vector3[maxSamples], new Vector3[maxSamples]];
    private int _count;
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _indices = [];

    public Material? trailMaterial;

    public override void OnStart()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.Add(new MeshRenderer());
        trailMaterial = World.Resources.Load<Material>(trailMaterialPath);
        if (trailMaterial is null)
        {
            renderer.Enabled = false;
            return;
        }
        var vertexCount = Ribbons * maxSamples * 2;
        _vertices = new Vector3[vertexCount];
        _normals = new Vector3[vertexCount];
        _uvs = new Vector2[vertexCount];
        _colors = new Color[vertexCount];
        _indices = RibbonIndices();
        _mesh = new Mesh("Light Trail", _vertices, _indices, _normals, _uvs, _colors);
        renderer.Mesh = _mesh;
        renderer.SharedMaterial = trailMaterial;
        _count = 0;
        Sample();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnFrame()
    {
        if (_mesh is null) return;
        Sample();
        Rebuild();
    }

    /// <summary>Where each lamp is now: a new point, or the newest moved when it is too young to keep.</summary>
    private void Sample()
    {
        var now = World.Time.GameTime;
        // Point 0 is the lamps now; the one before it is kept once it is old enough to stand apart from point 1.
        if (_count < 2 || _times[0] - _times[1] >= sampleSeconds) Shift();
        _times[0] = now;
        var toWorld = Transform.LocalToWorld;
        for (var lamp = 0; lamp < tailLights.Length; lamp++) _points[lamp][0] = Vector3.Transform(tailLights[lamp], toWorld);
        // Points older than the trail are dropped, but the first one past its end is kept to reach it.
        while (_count > 2 && now - _times[_count - 2] > trailSeconds) _count--;
    }

    private void Shift()
    {
        var keep = Math.Min(_count, maxSamples - 1);
        Array.Copy(_times, 0, _times, 1, keep);
        foreach (var points in _points) Array.Copy(points, 0, points, 1, keep);
        _count = keep + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rebuild()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var now = World.Time.GameTime;
        var v = 0;
        for (var lamp = 0; lamp < tailLights.Length; lamp++)
        for (var standing = 0; standing < 2; standing++)
        {
            var side = standing == 0 ? new Vector3(halfWidth, 0f, 0f) : new Vector3(0f, halfHeight, 0f);
            for (var k = 0; k < maxSamples; k++, v += 2)
            {
                // Unused points sit on the last used one: their quads have no area.
                var i = Math.Min(k, _count - 1);
                var p = _points[lamp][i];
                var age = (now - _times[i]) / trailSeconds;
                if (age > 1f && i > 0)
                {
                    // The point past the trail's end is drawn where the trail ends, between it and the next.
                    var newer = (now - _times[i - 1]) / trailSeconds;
                    p = Vector3.Lerp(_points[lamp][i - 1], p, (1f - newer) / MathF.Max(age - newer, 1e-5f));
                }
                age = Math.Clamp(age, 0f, 1f);
                var fade = (1f - age) * (1f - age);
                _vertices[v] = Vector3.Transform(p - side, toLocal);
                _vertices[v + 1] = Vector3.Transform(p + side, toLocal);
                _uvs[v] = new Vector2(0f, age);
                _uvs[v + 1] = new Vector2(1f, age);
                _colors[v] = _colors[v + 1] = new Color(1f, 1f, 1f, fade);
            }
        }
        _mesh!.Replace(_vertices, _indices, _normals, _uvs, _colors);
    }

    private static int[] RibbonIndices()
    {
        var indices = new int[Ribbons * (maxSamples - 1) * 6];
        var n = 0;
        for (var r = 0; r < Ribbons; r++)
        for (var k = 0; k < maxSamples - 1; k++)
        {
            var a = (r * maxSamples + k) * 2;
            indices[n++] = a;
            indices[n++] = a + 2;
            indices[n++] = a + 1;
            indices[n++] = a + 1;
            indices[n++] = a + 2;
            indices[n++] = a + 3;
        }
        return indices;
    }
}
