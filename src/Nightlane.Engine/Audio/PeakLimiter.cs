namespace Nightlane.Engine.Audio;

/// <summary>
/// Keeps the mixed output within full scale by turning the effects down, never the music. Music alone within
/// full scale passes untouched, to the bit; where an effect would take the sum over, the effects' gain drops at
/// once to what still fits, then recovers smoothly over about a tenth of a second, so the effects give way
/// instead of the music ducking or the sum clipping. Anything left over (music itself above full scale) is clamped.
/// </summary>
internal sealed class PeakLimiter
{
    private const float Ceiling = 1f;
    private const double ReleaseSeconds = 0.1;
    private static readonly float Recovery = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * AudioClip.SampleRate)));

    private float _gain = 1f;

    /// <summary>The gain on the effects at the last frame processed (1 when not limiting).</summary>
    public float Gain => _gain;

    /// <summary>Adds <paramref name="effects"/> onto <paramref name="music"/> (both interleaved, the same length) at the gain that fits.</summary>
    public void Process(Span<float> music, ReadOnlySpan<float> effects)
    {
        float gain = _gain;
        for (int i = 0; i + 1 < music.Length; i += 2)
        {
            float left = Finite(music[i]), right = Finite(music[i + 1]);
            float addLeft = Finite(effects[i]), addRight = Finite(effects[i + 1]);
            float fits = Math.Min(Room(left, addLeft), Room(right, addRight));
            if (gain > fits) gain = fits;
            else if (gain < 1f) gain = Math.Min(fits, Math.Min(1f, gain + (1f - gain) * Recovery));

            music[i] = Math.Clamp(left + addLeft * gain, -Ceiling, Ceiling);
            music[i + 1] = Math.Clamp(right + addRight * gain, -Ceiling, Ceiling);
        }
        _gain = gain;
    }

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
