/*
 * Runs two independent decays from the first sample: a slow one for loudness and a faster one for
 * the filter's cutoff. The gate does not hold the level; it only extends the loop that Length
 * sizes. Because Length adds a whole decay, the note has faded by about 60 dB or more when it
 * stops.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>The arpeggio pluck: a short, bright square-and-saw blip whose filter snaps shut.</summary>
public sealed class Pluck(double cutoff = 1200, double decay = 0.22) : IInstrument
{
    public int Length(in NoteEvent note) => note.Gate + (int)(decay * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        double frequency = SynthMath.MidiToFrequency(note.Midi);
        var square = new Oscillator(frequency);
        var saw = new Oscillator(frequency * SynthMath.Cents(8), 0.25);
        var filter = new StateVariableFilter(cutoff, 0.3);
        float ampFall = SynthMath.DecayFactor(decay), snapFall = SynthMath.DecayFactor(0.09);
        float amp = 1, snap = 1;
        double open = cutoff * (0.5 + note.Tone);
        var (gl, gr) = SynthMath.Pan(note.Pan);
        for (int i = 0; i < n; i++)
        {
            // With the default cutoff and Tone 0.5 this sweeps from 600 + 4800 = 5400 Hz down
            // towards 600, its lower limit.
            if ((i & 15) == 0) filter.Set(cutoff * 0.5 + open * 4.0 * snap, 0.3);
            float x = square.Square(0.4) * 0.5f + saw.Saw() * 0.5f;
            float y = filter.LowPass(x) * amp * note.Velocity * 0.5f;
            if (i < 32) y *= i / 32f;
            left[i] += y * gl;
            right[i] += y * gr;
            amp *= ampFall;
            snap *= snapFall;
        }
    }
}
