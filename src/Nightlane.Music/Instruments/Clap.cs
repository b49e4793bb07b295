/*
 * Shapes one noise stream with two decays that Render combines into a single envelope. Length is
 * fixed, so the note's gate has no effect. The noise seed is derived from the note's start, and
 * the filters and decays begin afresh in every call.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>A hand clap: three quick bursts of band-passed noise and a short tail, as several hands never clap at once.</summary>
public sealed class Clap : IInstrument
{
    private static readonly double[] Bursts = [0.0, 0.011, 0.021];

    public int Length(in NoteEvent note) => (int)(0.3 * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        var noise = new NoiseSource((uint)(note.Start * 69069L) ^ 0xC1A9u);
        var band = new StateVariableFilter(1150, 0.45);
        var air = new StateVariableFilter(600, 0.0);
        float tailFall = SynthMath.DecayFactor(0.16), burstFall = SynthMath.DecayFactor(0.02);
        int tailStart = (int)(Bursts[^1] * AudioFormat.SampleRate);
        var (gl, gr) = SynthMath.Pan(note.Pan);
        float tail = 1, burst = 0;
        int nextBurst = 0;
        for (int i = 0; i < n; i++)
        {
            // Only the next entry is compared with i, so Bursts must stay in ascending order.
            if (nextBurst < Bursts.Length && i == (int)(Bursts[nextBurst] * AudioFormat.SampleRate))
            {
                burst = 1;
                nextBurst++;
            }
            // The tail holds at 1 until the last burst, then takes over because it falls more
            // slowly. Between the first two bursts the level drops about 33 dB (60 × 0.011 /
            // 0.02).
            float env = i < tailStart ? burst : Math.Max(burst, tail);
            float x = air.HighPass(band.BandPass(noise.Next())) * env * 2.2f * note.Velocity;
            left[i] += x * gl;
            right[i] += x * gr;
            burst *= burstFall;
            if (i >= tailStart) tail *= tailFall;
        }
    }
}
