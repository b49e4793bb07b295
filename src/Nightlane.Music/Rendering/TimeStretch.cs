using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// Plays interleaved stereo audio slower (or faster) without changing its pitch: waveform-similarity overlap-add.
/// Each output window of <see cref="Window"/> frames, laid <see cref="OutputHop"/> frames after the one before
/// under a Hann window (two halves of which always add up to one), is cut from the source near where the rate
/// puts it, shifted by up to <see cref="Tolerance"/> frames to where the source is most like the continuation
/// of the window before, so waves meet in step and a held note comes out steady instead of warbling. At rate 1
/// the source comes out untouched.
/// </summary>
/// <remarks>
/// Made one hop at a time from the source's first frame, the output is the same wherever and however often it
/// is made: the likeness is summed four lanes at a time in a fixed order, and the window is the synthesizer's
/// own cosine, so the same source sounds the same on every machine.
/// </remarks>
public sealed class TimeStretch
{
    /// <summary>Frames in a window: 43 ms, longer than a bass note's period, shorter than a drum's hit.</summary>
    public const int Window = 2048;

    /// <summary>Frames between output windows: half a window.</summary>
    public const int OutputHop = Window / 2;

    /// <summary>How far a window may move from its place to meet the one before in step: 11 ms either way.</summary>
    public const int Tolerance = 512;

    private static readonly float[] Hann = MakeWindow();

    private readonly float[] _source;
    private readonly int _sourceFrames;
    private readonly double _rate;
    private readonly float[] _sum = new float[2 * Window];
    private readonly float[] _mono = new float[Window + 2 * Tolerance];
    private readonly float[] _natural = new float[OutputHop];
    private long _hop;
    private long _previousAt = long.MinValue;
    private float _alike = 1f;

    /// <param name="source">Interleaved stereo frames at 48 kHz, read but never changed.</param>
    /// <param name="rate">Source seconds per output second: 0.5 plays at half speed, 1 as it is.</param>
    public TimeStretch(float[] source, double rate)
    {
        if (source.Length % 2 != 0) throw new ArgumentException("the source is not whole stereo frames", nameof(source));
        if (rate is < 0.25 or > 2) throw new ArgumentOutOfRangeException(nameof(rate), "a stretch plays at 0.25 to 2 times the source's speed");
        _source = source;
        _sourceFrames = source.Length / 2;
        _rate = rate;
    }

    /// <summary>Frames the whole stretched source lasts: its own length over the rate.</summary>
    public static int FramesFor(int sourceFrames, double rate) => (int)Math.Floor(sourceFrames / rate);

    public int FrameCount => FramesFor(_sourceFrames, _rate);

    /// <summary>The whole of <paramref name="source"/> stretched at once, hop after hop: the frames a stream of it gives.</summary>
    public static float[] Whole(float[] source, double rate)
    {
        var stretch = new TimeStretch(source, rate);
        var output = new float[2 * stretch.FrameCount];
        var hop = new float[2 * OutputHop];
        for (var at = 0; at < stretch.FrameCount; at += OutputHop)
        {
            stretch.NextHop(hop);
            hop.AsSpan(0, Math.Min(hop.Length, output.Length - 2 * at)).CopyTo(output.AsSpan(2 * at));
        }
        return output;
    }

    /// <summary>Writes the next <see cref="OutputHop"/> frames of the output into <paramref name="destination"/> (2 × OutputHop floats).</summary>
    public void NextHop(Span<float> destination)
    {
        if (destination.Length < 2 * OutputHop) throw new ArgumentException("a hop is 1024 stereo frames", nameof(destination));
        if (_rate == 1.0)
        {
            CopySource(_hop * OutputHop, destination[..(2 * OutputHop)]);
            _hop++;
            return;
        }
        var at = Place(_hop);
        // Overlap-add this window onto the tail of the one before; the first half is then complete.
        for (var i = 0; i < Window; i++)
        {
            var w = Hann[i];
            var f = at + i;
            var inside = f >= 0 && f < _sourceFrames;
            _sum[2 * i] += inside ? w * _source[2 * f] : 0f;
            _sum[2 * i + 1] += inside ? w * _source[2 * f + 1] : 0f;
        }
        KeepLoudness();
        _sum.AsSpan(0, 2 * OutputHop).CopyTo(destination);
        _sum.AsSpan(2 * OutputHop).CopyTo(_sum);
        _sum.AsSpan(2 * OutputHop).Clear();
        _previousAt = at;
        _hop++;
    }

    /// <summary>Where in the source the window of this hop is cut: its place at the rate, moved to meet the window before in step.</summary>
    private long Place(long hop)
    {
        var nominal = (long)Math.Round(hop * OutputHop * _rate);
        _alike = 1f;
        if (_previousAt == long.MinValue) return nominal;
        // What would follow the window before if the source simply went on: the sound to match.
        var follow = _previousAt + OutputHop;
        for (var i = 0; i < OutputHop; i++) _natural[i] = MonoAt(follow + i);
        var from = nominal - Tolerance;
        for (var i = 0; i < _mono.Length; i++) _mono[i] = MonoAt(from + i);
        var best = 0;
        var bestScore = float.NegativeInfinity;
        for (var shift = 0; shift <= 2 * Tolerance; shift++)
        {
            var (product, energy) = Likeness(_natural, _mono.AsSpan(shift, OutputHop));
            // Normalised by the candidate's loudness only: the sound matched is the same for every candidate.
            var score = energy > 1e-12f ? product / MathF.Sqrt(energy) : 0f;
            if (score > bestScore)
            {
                bestScore = score;
                best = shift;
            }
        }
        var natural = Likeness(_natural, _natural).Energy;
        _alike = natural > 1e-12f && bestScore > 0f ? Math.Clamp(bestScore / MathF.Sqrt(natural), 0f, 1f) : natural > 1e-12f ? 0f : 1f;
        return from + best;
    }

    /// <summary>
    /// Where the two windows cross, sound that is not alike (noise, a reverb's tail, a chord no shift can meet)
    /// adds up quieter than either, a dip at every hop that is heard as a flutter: the crossing is lifted by as much
    /// as the two fail to be alike, so its loudness stays even. Windows that meet in step are left as they are.
    /// </summary>
    private void KeepLoudness()
    {
        if (_alike >= 1f) return;
        var alike = _alike;
        for (var i = 0; i < OutputHop; i++)
        {
            float tail = Hann[i + OutputHop], head = Hann[i];
            var gain = 1f / MathF.Sqrt(tail * tail + head * head + 2f * alike * tail * head);
            _sum[2 * i] *= gain;
            _sum[2 * i + 1] *= gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float MonoAt(long frame) =>
        frame >= 0 && frame < _sourceFrames ? _source[2 * frame] + _source[2 * frame + 1] : 0f;

    /// <summary>The sum of products of the two, and the candidate's energy, four lanes at a time in a fixed order.</summary>
    private static (float Product, float Energy) Likeness(ReadOnlySpan<float> target, ReadOnlySpan<float> candidate)
    {
        var product = Vector128<float>.Zero;
        var energy = Vector128<float>.Zero;
        for (var i = 0; i + 4 <= target.Length; i += 4)
        {
            var a = Vector128.Create(target.Slice(i, 4));
            var b = Vector128.Create(candidate.Slice(i, 4));
            product += a * b;
            energy += b * b;
        }
        return (Vector128.Sum(product), Vector128.Sum(energy));
    }

    private void CopySource(long firstFrame, Span<float> destination)
    {
        destination.Clear();
        var frames = destination.Length / 2;
        var start = Math.Max(0, firstFrame);
        var end = Math.Min(_sourceFrames, firstFrame + frames);
        if (end <= start) return;
        _source.AsSpan((int)(2 * start), (int)(2 * (end - start))).CopyTo(destination[(int)(2 * (start - firstFrame))..]);
    }

    /// <summary>A periodic Hann window: two of them half a window apart add up to exactly one.</summary>
    private static float[] MakeWindow()
    {
        var w = new float[Window];
        for (var i = 0; i < Window; i++) w[i] = (float)(0.5 - 0.5 * SynthMath.CosTurns(i / (double)Window));
        return w;
    }
}
