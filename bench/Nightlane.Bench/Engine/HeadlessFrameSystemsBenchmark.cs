/*
 * Pairs three engine systems with plain versions of the same work: a windowed spectrum, the world
 * boxes of moving contact volumes, and a search by name. Setup prepares the input for all of them,
 * including the window, twiddle and bit-reversal tables, so the plain transform pays only for its
 * arithmetic. Both box benchmarks first call MoveAThird on the same volumes, which makes the
 * movement a cost common to both. The name searches run on the same loaded scene and change
 * nothing in it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlane.Engine;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Physics;

namespace Nightlane.Bench.Engine;

/// <summary>
/// The systems a headless level's frame spends most on, each beside the plain way of doing the same work
/// (what the engine did before, written out): the spectrum of 2048 samples, the world boxes of a level's
/// worth of contact volumes of which a third moved since the last frame, and finding the one object of a name
/// in a scene of a level's size that holds it switched off (the first-run tutorial's button).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeadlessFrameSystemsBenchmark
{
    /// <summary>
    /// The number of magnitudes; the transform behind them takes twice as many samples, 2048.
    /// </summary>
    private const int SpectrumSize = 1024;
    private const int Volumes = 600;
    private const int SceneObjects = 2000;

    private SpectrumAnalyzer _analyzer = null!;
    private float[] _samples = null!;
    private float[] _window = null!;
    /// <summary>
    /// The sum of the window's weights, used to scale the plain magnitudes so that a constant input
    /// of 1 gives 1 in bin 0.
    /// </summary>
    private double _windowSum;
    private float[] _magnitudes = null!;
    private double[] _re = null!, _im = null!, _cos = null!, _sin = null!;
    private int[] _reversed = null!;

    private HeadlessHost _host = null!;
    private ContactVolume[] _volumes = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        _analyzer = new SpectrumAnalyzer();
        _samples = Enumerable.Range(0, 2 * SpectrumSize).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();
        _window = WindowFunctions.Create(SpectrumWindow.Hamming, 2 * SpectrumSize);
        foreach (var w in _window) _windowSum += w;
        _magnitudes = new float[SpectrumSize];
        var n = 2 * SpectrumSize;
        _re = new double[n];
        _im = new double[n];
        _cos = Enumerable.Range(0, n / 2).Select(k => Math.Cos(2 * Math.PI * k / n)).ToArray();
        _sin = Enumerable.Range(0, n / 2).Select(k => Math.Sin(2 * Math.PI * k / n)).ToArray();
        var bits = BitOperations.Log2((uint)n);
        // Entry i is i with its 11 bits in reverse order, the order in which the butterflies need
        // their input: 1 becomes 1024 and 3 becomes 1536.
        _reversed = Enumerable.Range(0, n).Select(i =>
        {
            var r = 0;
            for (var b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            return r;
        }).ToArray();

        _host = new HeadlessHost();
        _host.World.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < SceneObjects; i++)
            {
                // Each object has a child, so a walk has 4,000 objects to visit here before it
                // comes to the layer.
                var o = scene.Create("Object " + i);
                o.AddChild("Part");
            }
            var layer = scene.Create("Layer");
            layer.AddChild("Slide Next Button");
            // Only the layer is switched off; the button below it keeps its own active flag but
            // sits in an inactive branch.
            layer.SetActive(false);
        });
        _host.LoadScene("Bench");
        var scene = _host.World.ActiveScene!;
        _volumes = new ContactVolume[Volumes];
        for (var i = 0; i < Volumes; i++)
        {
            // The volumes join the scene after it has loaded, without a parent, which is what lets
            // Compose work from local values alone.
            var o = scene.Create("Note " + i);
            o.Transform.LocalPosition = new Vector3((i % 3 - 1) * 3.35f, 0, i * 8f);
            _volumes[i] = o.AddComponent<ContactVolume>();
        }
    }

    [Benchmark]
    public float Spectrum()
    {
        _samples.CopyTo(_analyzer.Input(SpectrumSize));
        _analyzer.Transform(_magnitudes, SpectrumWindow.Hamming);
        return _magnitudes[3];
    }

    /// <summary>The same arithmetic one sample and one butterfly at a time.</summary>
    [Benchmark]
    public float SpectrumPlain()
    {
        // The work arrays are refilled on each call, as the transform overwrites them.
        int n = 2 * SpectrumSize;
        for (var i = 0; i < n; i++)
        {
            _re[i] = _samples[i] * _window[i];
            _im[i] = 0;
        }
        for (var i = 0; i < n; i++)
        {
            var j = _reversed[i];
            // Swapping only when j is greater handles each pair once; a second swap at the other
            // index would undo the first.
            if (j > i)
            {
                (_re[i], _re[j]) = (_re[j], _re[i]);
                (_im[i], _im[j]) = (_im[j], _im[i]);
            }
        }
        // Eleven passes join transforms of 1 sample into one of 2048. The step picks every n /
        // size-th twiddle: at size 8 it is 256, so k = 1 reads the angle 2π / 8.
        for (var size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1, step = n / size;
            for (var start = 0; start < n; start += size)
                for (var k = 0; k < half; k++)
                {
                    double wr = _cos[k * step], wi = -_sin[k * step];
                    int a = start + k, b = a + half;
                    var tr = _re[b] * wr - _im[b] * wi;
                    var ti = _re[b] * wi + _im[b] * wr;
                    // Slot b is written first because it needs the old value of slot a, which the
                    // next lines overwrite.
                    _re[b] = _re[a] - tr;
                    _im[b] = _im[a] - ti;
                    _re[a] += tr;
                    _im[a] += ti;
                }
        }
        // Only the lower half is read: for real input the upper half mirrors it.
        var scale = 1 / _windowSum;
        for (var k = 0; k < SpectrumSize; k++) _magnitudes[k] = (float)(Math.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * scale);
        return _magnitudes[3];
    }

    [Benchmark]
    public float ContactBoxes()
    {
        // Moving before reading means a third of the boxes are out of date on each call, while the
        // rest have not changed since the last one.
        MoveAThird();
        var sum = 0f;
        for (var i = 0; i < _volumes.Length; i++) sum += _volumes[i].WorldBounds.Min.Z;
        return sum;
    }

    /// <summary>Every box worked out afresh from the object's matrix, as every frame did before.</summary>
    [Benchmark(Baseline = true)]
    public float ContactBoxesComposedEachTime()
    {
        MoveAThird();
        var sum = 0f;
        for (var i = 0; i < _volumes.Length; i++)
        {
            var v = _volumes[i];
            sum += Bounds.FromCenterSize(v.Center, v.Size).Transformed(Compose(v.Transform)).Min.Z;
        }
        return sum;
    }

    [Benchmark]
    public GameObject? FindSwitchedOffButton() => _host.World.Find("Slide Next Button");

    /// <summary>The depth-first walk over the scene that finding by name was.</summary>
    [Benchmark]
    public GameObject? FindSwitchedOffButtonByWalk()
    {
        foreach (var root in _host.World.ActiveScene!.Roots)
            if (Walk(root, "Slide Next Button") is { } found) return found;
        return null;
    }

    /// <summary>
    /// Returns the first match in depth-first order and skips the whole branch of an inactive or
    /// destroyed object. The benchmark's button lies under the inactive layer, so its walk visits
    /// the active objects and ends with null.
    /// </summary>
    private static GameObject? Walk(GameObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (Walk(children[i], name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Takes turns between three groups of 200 volumes: the first call moves 1, 4, 7 and so on, the
    /// second 2, 5, 8, the third 0, 3, 6. After three calls each volume has moved 0.5 towards lower
    /// Z.
    /// </summary>
    private void MoveAThird()
    {
        _frame++;
        for (var i = _frame % 3; i < _volumes.Length; i += 3)
        {
            var t = _volumes[i].Transform;
            var p = t.LocalPosition;
            t.LocalPosition = p with { Z = p.Z - 0.5f };
        }
    }

    /// <summary>
    /// Builds scale, then rotation, then translation for row vectors. Scaling the first three rows
    /// applies the scale before the rotation, and the position goes into the fourth row untouched
    /// by either. Parents are ignored, so the result is a world matrix only for an object without
    /// one.
    /// </summary>
    private static Matrix4x4 Compose(Transform t)
    {
        var r = t.LocalRotation;
        var s = t.LocalScale;
        var m = r.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(r);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        var p = t.LocalPosition;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
