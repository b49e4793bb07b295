using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlane.Engine.Hosting;
using Nightlane.Game;
using Nightlane.Game.Level;

namespace Nightlane.Bench.Engine;

/// <summary>
/// A level's frame without a window (the first level, autoplay, every behaviour, the spectrum of what is
/// heard) beside a plain loop doing the least such a frame must: mix the frame's audio, one spectrum, place
/// the notes from the song time and test the car's box against theirs. A whole headless level is
/// <see cref="FramesPerLevel"/> of these frames; the ratio says what the engine and the game add.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 2, iterationCount: 12)]
public class LevelFrameBenchmark
{
    /// <summary>Frames of a whole level of about 190 s at 60 frames a second.</summary>
    public const int FramesPerLevel = 11400;

    private const int Frames = 1200;
    private const int FrameAudio = 800;
    private const int SpectrumSize = 2048;
    private const int PlainNotes = 300;

    private HeadlessHost _host = null!;
    private string _title = "";
    private float[] _song = null!;
    private float[] _mixed = null!;
    private double[] _re = null!, _im = null!, _cos = null!, _sin = null!;
    private float[] _noteTimes = null!;
    private Vector3[] _notes = null!;
    private long _songFrame;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _title = LevelCatalogue.BuiltIn[0].Title;
        _song = new float[48000 * 2 * 10];
        for (var i = 0; i < _song.Length; i++) _song[i] = MathF.Sin(i * 0.01f) * 0.3f;
        _mixed = new float[FrameAudio * 2];
        _re = new double[SpectrumSize];
        _im = new double[SpectrumSize];
        _cos = Enumerable.Range(0, SpectrumSize / 2).Select(k => Math.Cos(-2 * Math.PI * k / SpectrumSize)).ToArray();
        _sin = Enumerable.Range(0, SpectrumSize / 2).Select(k => Math.Sin(-2 * Math.PI * k / SpectrumSize)).ToArray();
        _noteTimes = Enumerable.Range(0, PlainNotes).Select(i => 4f + i * 0.6f).ToArray();
        _notes = new Vector3[PlainNotes];
    }

    [IterationSetup(Target = nameof(LevelFrames))]
    public void LoadLevel()
    {
        _host?.Dispose();
        _host = new HeadlessHost(rethrowErrors: false);
        NightlaneGame.Install(_host.World);
        if (new LevelRun(_title, null, Autoplay: true).Prepare(_host.World) is { } problem) throw new InvalidOperationException(problem);
        _host.LoadScene(_title);
        _host.Step(120);
    }

    /// <summary>Both benchmarks set up per iteration, so they run under the same job and their ratio shows.</summary>
    [IterationSetup(Target = nameof(PlainFrames))]
    public void ResetPlain() => _songFrame = 0;

    [Benchmark(OperationsPerInvoke = Frames)]
    public void LevelFrames()
    {
        for (var i = 0; i < Frames; i++) _host.Host.RunFrame();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int PlainFrames()
    {
        for (var i = 0; i < Frames; i++) PlainFrame(i / 60.0);
        return _hits;
    }

    private void PlainFrame(double songTime)
    {
        // Mix the frame's audio from the song.
        var start = (int)(_songFrame % (_song.Length / 2 - FrameAudio)) * 2;
        for (var k = 0; k < _mixed.Length; k++) _mixed[k] = _song[start + k] * 0.8f;
        _songFrame += FrameAudio;
        // One spectrum of the newest samples.
        for (var k = 0; k < SpectrumSize; k++)
        {
            _re[k] = _song[(start + 2 * k) % _song.Length];
            _im[k] = 0;
        }
        Fft(_re, _im, _cos, _sin);
        // Notes where the song time puts them, and the car's box against theirs.
        const float speed = 30f;
        for (var n = 0; n < _notes.Length; n++)
        {
            var z = (float)((_noteTimes[n] - songTime) * speed);
            _notes[n] = new Vector3((n % 3 - 1) * 3.35f, 0, z);
            if (MathF.Abs(_notes[n].X) < 1.4f && MathF.Abs(z) < 2.5f) _hits++;
        }
    }

    /// <summary>An in-place radix-2 transform with its twiddles in tables, as plain as it gets.</summary>
    private static void Fft(double[] re, double[] im, double[] cos, double[] sin)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var step = n / len;
            for (var i = 0; i < n; i += len)
            for (var k = 0; k < len / 2; k++)
            {
                var (wr, wi) = (cos[k * step], sin[k * step]);
                var (ur, ui) = (re[i + k], im[i + k]);
                var vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                var vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                (re[i + k], im[i + k]) = (ur + vr, ui + vi);
                (re[i + k + len / 2], im[i + k + len / 2]) = (ur - vr, ui - vi);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
