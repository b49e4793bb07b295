using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>
/// A hi-hat or cymbal: six square waves at clashing frequencies (the metallic ring) mixed with noise,
/// high-passed, and rolled off steeply above <see cref="TopHz"/> so the top octave carries no hiss (white
/// noise and the plain squares' aliases would otherwise fill it up to 24 kHz). The decay time makes it
/// a closed hat, an open hat or a crash.
/// </summary>
public sealed class HiHat(double decaySeconds, double highPassHz = 7200, float level = 1f) : IInstrument
{
    private static readonly double[] Partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
    private const double TopHz = 15000;

    public int Length(in NoteEvent note) => (int)(decaySeconds * 1.1 * AudioFormat.SampleRate) + 64;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        // Plain squares are enough for the ring: it sits under noise and above 7 kHz, where aliasing hides.
        Span<float> phase = stackalloc float[Partials.Length];
        Span<float> increment = stackalloc float[Partials.Length];
        for (int p = 0; p < Partials.Length; p++)
        {
            phase[p] = p * 0.17f;
            increment[p] = (float)(Partials[p] * 2.7 / AudioFormat.SampleRate);
        }
        var noise = new NoiseSource((uint)(note.Start * 2246822519L) ^ 0x4A7Cu);
        var highPass = new StateVariableFilter(highPassHz, 0.2);
        var sheen = new StateVariableFilter(highPassHz * 1.45, 0.3);
        var top = new StateVariableFilter(TopHz, 0.1);
        var top2 = new StateVariableFilter(TopHz, 0.1);
        float fall = SynthMath.DecayFactor(decaySeconds);
        var (gl, gr) = SynthMath.Pan(note.Pan);
        float env = 1, gain = level * note.Velocity * (0.7f + 0.3f * note.Tone);
        for (int i = 0; i < n; i++)
        {
            float metal = 0;
            for (int p = 0; p < phase.Length; p++)
            {
                metal += phase[p] < 0.5f ? 1f : -1f;
                float next = phase[p] + increment[p];
                phase[p] = next >= 1f ? next - 1f : next;
            }
            float x = metal * 0.12f + noise.Next() * 0.55f;
            x = highPass.HighPass(x);
            x += sheen.BandPass(x) * 0.6f;
            x = top2.LowPass(top.LowPass(x));
            x *= env * gain;
            if (i < 8) x *= i / 8f;
            left[i] += x * gl;
            right[i] += x * gr;
            env *= fall;
        }
    }
}
