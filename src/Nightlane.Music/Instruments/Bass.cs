/*
 * Adds one note to the two buffers, the same signal on both sides. Render walks exactly the count
 * Length gives, gate plus release, so each span must hold at least that many samples. Oscillators,
 * filter and envelope are built anew per call, so nothing carries over between notes.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>The pulsing bass: a saw over a square one octave down, plucked through a resonant low-pass.</summary>
public sealed class Bass(double cutoff = 320, double envelopeHz = 1500, double resonance = 0.35) : IInstrument
{
    private const double Release = 0.035;

    public int Length(in NoteEvent note) => note.Gate + Envelope.ReleaseSamples(Release);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        double frequency = SynthMath.MidiToFrequency(note.Midi);
        var saw = new Oscillator(frequency);
        var sub = new Oscillator(frequency * 0.5);
        var filter = new StateVariableFilter(cutoff, resonance);
        var amp = new Envelope(0.002, 0.16, 0.62f, Release, note.Gate);
        float pluckFall = SynthMath.DecayFactor(0.28);
        double pluck = envelopeHz * (0.4 + 0.6 * note.Tone);
        double floor = cutoff * (0.7 + 0.6 * note.Tone);
        for (int i = 0; i < n; i++)
        {
            // Index 0 passes the test, so this cutoff replaces the constructor's before any sample
            // is filtered. With the defaults and Tone 0.5 it starts at 320 + 1050 = 1370 Hz and
            // sinks towards 320.
            if ((i & 15) == 0) filter.Set(floor + pluck, resonance);
            pluck *= pluckFall;
            float x = saw.Saw() * 0.65f + sub.Square() * 0.45f;
            float y = SynthMath.SoftClip(filter.LowPass(x) * 1.4f) * amp.Next() * note.Velocity * 0.8f;
            left[i] += y;
            right[i] += y;
        }
    }
}
