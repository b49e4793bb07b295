using System.Numerics;
using System.Runtime.InteropServices;

namespace Nightlane.Engine.Audio;

/// <summary>
/// Keeps the mixed output within full scale by turning the effects down, never the music. Music alone within
/// full scale passes untouched, to the bit; where an effect would take the sum over, the effects' gain falls to
/// what still fits, easing down over up to <see cref="AttackFrames"/> before the moment it must be there (as far
/// as the block being mixed shows), and comes back over about <see cref="ReleaseSeconds"/>, so the effects make
/// way for a loud beat of the music and are themselves again right after it. Anything left over (music itself
/// above full scale) is clamped.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>How far ahead of a loud moment the effects begin to give way: 1 ms.</summary>
    public const int AttackFrames = 48;

    /// <summary>Time constant of the effects' return to full gain.</summary>
    public const double ReleaseSeconds = 0.02;

    private const float Ceiling = 1f;
    private static readonly float Recovery = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * AudioClip.SampleRate)));

    private readonly float[] _allowed;
    private float _gain = 1f;

    /// <param name="maxFrames">The longest block it is given.</param>
    public PeakLimiter(int maxFrames) => _allowed = new float[maxFrames];

    /// <summary>The gain on the effects at the last frame processed (1 when not limiting).</summary>
    public float Gain => _gain;

    /// <summary>Adds <paramref name="effects"/> onto <paramref name="music"/> (both interleaved, the same length) at a gain that fits.</summary>
    public void Process(Span<float> music, ReadOnlySpan<float> effects)
    {
        // Not limiting, no effect sounding and the music within full scale (quiet music, silence): it stays as it is.
        if (_gain == 1f && IsSilent(effects) && WithinFullScale(music)) return;
        int frames = music.Length / 2;
        var allowed = _allowed.AsSpan(0, frames);
        // Backwards: the highest gain each frame may have so that the gain can still reach, falling no faster
        // than one step a frame, what every later frame of the block allows.
        float reach = 1f;
        for (int i = frames - 1; i >= 0; i--)
        {
            float fits = Math.Min(Room(Finite(music[2 * i]), Finite(effects[2 * i])), Room(Finite(music[2 * i + 1]), Finite(effects[2 * i + 1])));
            reach = Math.Min(fits, reach + 1f / AttackFrames);
            allowed[i] = reach;
        }
        float gain = _gain;
        for (int i = 0; i < frames; i++)
        {
            gain = Math.Min(allowed[i], gain < 1f ? gain + (1f - gain) * Recovery : 1f);
            music[2 * i] = Math.Clamp(Finite(music[2 * i]) + Finite(effects[2 * i]) * gain, -Ceiling, Ceiling);
            music[2 * i + 1] = Math.Clamp(Finite(music[2 * i + 1]) + Finite(effects[2 * i + 1]) * gain, -Ceiling, Ceiling);
        }
        _gain = gain;
    }

    /// <summary>Whether every sample is finite and at most full scale either way.</summary>
    private static bool WithinFullScale(ReadOnlySpan<float> samples)
    {
        var vectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var ceiling = new Vector<float>(Ceiling);
        foreach (var v in vectors)
            if (!Vector.LessThanOrEqualAll(Vector.Abs(v), ceiling)) return false;
        foreach (var x in samples[(vectors.Length * Vector<float>.Count)..])
            if (!(Math.Abs(x) <= Ceiling)) return false;
        return true;
    }

    private static bool IsSilent(ReadOnlySpan<float> samples) => !samples.ContainsAnyExcept(0f);

    /// <summary>The largest gain in [0, 1] at which <paramref name="effect"/> added to <paramref name="music"/> stays within full scale.</summary>
    private static float Room(float music, float effect)
    {
        float sum = music + effect;
        if (sum <= Ceiling && sum >= -Ceiling) return 1f;
        float room = effect > 0f ? (Ceiling - music) / effect : (-Ceiling - music) / effect;
        return Math.Clamp(room, 0f, 1f);
    }

    private static float Finite(float sample) => float.IsFinite(sample) ? sample : 0f;
}
