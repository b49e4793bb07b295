/*
 * Works at two rates: Render mixes, filters and scales every sample, but recomputes pitch and
 * cutoff only every 32. Index 0 is such a step, so the settings are in place before the first
 * sample. Length covers the gate and the envelope's release, and the loop fills exactly that span.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>
/// The lead synth that sings the melody: two saws a few cents apart with a square for body, a
/// filter that opens on every note and a vibrato that fades in on held notes.
/// </summary>
public sealed class Lead(double cutoff = 2600, float squareMix = 0.35f, double vibratoCents = 16, double release = 0.2) : IInstrument
{
    public int Length(in NoteEvent note) => note.Gate + Envelope.ReleaseSamples(release);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        double frequency = SynthMath.MidiToFrequency(note.Midi);
        double up = SynthMath.Cents(6), down = SynthMath.Cents(-6);
        var sawA = new Oscillator(frequency * up);
        var sawB = new Oscillator(frequency * down, 0.37);
        var square = new Oscillator(frequency * 0.5, 0.11);
        var filter = new StateVariableFilter(cutoff, 0.22);
        var amp = new Envelope(0.004, 0.3, 0.72f, release, note.Gate);
        float brightFall = SynthMath.DecayFactor(0.5);
        float bright = 1;
        double baseCutoff = cutoff * (0.9 + 0.9 * note.Tone);
        var (gl, gr) = SynthMath.Pan(note.Pan);
        float sawMix = 1f - squareMix;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                double t = (double)i / AudioFormat.SampleRate;
                // Zero for the first 0.22 s and full from 0.62 s; at 0.42 s the default depth is
                // half of 16, or 8 cents.
                double depth = Math.Clamp((t - 0.22) / 0.4, 0, 1) * vibratoCents;
                double wobble = SynthMath.Cents(depth * SynthMath.SinTurns(t * 5.4));
                // One wobble factor scales all three oscillators, which keeps the saws' detuning
                // and the square's octave intact while the pitch moves.
                sawA.Frequency = frequency * up * wobble;
                sawB.Frequency = frequency * down * wobble;
                square.Frequency = frequency * 0.5 * wobble;
                // With the default cutoff and Tone 0.5 this falls from 3510 × 3.2 = 11232 Hz
                // towards 3510.
                filter.Set(baseCutoff * (1.0 + 2.2 * bright), 0.22);
            }
            float x = (sawA.Saw() + sawB.Saw()) * 0.5f * sawMix + square.Square() * squareMix;
            float y = filter.LowPass(x) * amp.Next() * note.Velocity * 0.55f;
            left[i] += y * gl;
            right[i] += y * gr;
            bright *= brightFall;
        }
    }
}
