using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>
/// The wide synth pad: a whole chord as one note, eight saws per tone spread in pitch by a few
/// cents and alternated between the sides, through one low-pass per side that opens slowly as the
/// chord swells in.
/// </summary>
public sealed class Pad(double cutoff = 1900, double detuneCents = 16, double attack = 0.3, double release = 0.7) : IInstrument
{
    private const int MaxTones = 4;

    public int Length(in NoteEvent note) => note.Gate + Envelope.ReleaseSamples(release);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        Span<float> pitches = stackalloc float[MaxTones];
        int tones = note.Tones(pitches);
        var stack = new SawBank[MaxTones];
        Span<double> frequencies = stackalloc double[SawBank.Voices];
        Span<double> phases = stackalloc double[SawBank.Voices];
        Span<float> sides = stackalloc float[SawBank.Voices];
        for (int t = 0; t < tones; t++)
        {
            double frequency = SynthMath.MidiToFrequency(pitches[t]);
            uint seed = (uint)(pitches[t] * 7919) ^ 0xBADC0DEu;
            for (int v = 0; v < SawBank.Voices; v++)
            {
                double spread = v / (double)(SawBank.Voices - 1) * 2.0 - 1.0;
                seed = seed * 1664525u + 1013904223u;
                frequencies[v] = frequency * SynthMath.Cents(spread * detuneCents);
                phases[v] = (seed >> 8) / 16777216.0;
                // Alternate sides, the outermost saws furthest out.
                float width = 0.5f * (float)Math.Abs(spread);
                sides[v] = v % 2 == 0 ? 0.5f + width : 0.5f - width;
            }
            stack[t] = new SawBank(frequencies, phases);
        }
        var toLeft = Vector256.Create<float>(sides);
        var toRight = Vector256<float>.One - toLeft;
        var filterL = new StateVariableFilter(cutoff, 0.18);
        var filterR = new StateVariableFilter(cutoff, 0.18);
        var amp = new Envelope(attack, 0.9, 0.82f, release, note.Gate);
        double open = cutoff * (0.7 + 1.0 * note.Tone);
        float gain = note.Velocity * 0.34f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 63) == 0)
            {
                // The filter opens with the swell and stays a little brighter than it started.
                double swell = Math.Min(1.0, i / (attack * 2.0 * AudioFormat.SampleRate));
                double f = open * (0.55 + 0.45 * swell);
                filterL.Set(f, 0.18);
                filterR.Set(f * 1.03, 0.18);
            }
            var saw = stack[0].Next();
            for (int t = 1; t < tones; t++) saw += stack[t].Next();
            float env = amp.Next() * gain;
            left[i] += filterL.LowPass(SawBank.Sum(saw * toLeft)) * env;
            right[i] += filterR.LowPass(SawBank.Sum(saw * toRight)) * env;
        }
    }
}
