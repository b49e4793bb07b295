/*
 * Renders a note by letting one sine shift the phase of another, both phases being counted in
 * turns. Loudness and modulation depth start falling at the first sample, so the gate only
 * lengthens the rendering. Length adds a full decay to it, which leaves the last sample about 60
 * dB down or lower.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>A glassy two-operator FM bell: a sine carrier whose modulation index fades faster than the note.</summary>
public sealed class Bell(double ratio = 3.5, double index = 2.2, double decay = 0.9) : IInstrument
{
    public int Length(in NoteEvent note) => note.Gate + (int)(decay * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        double frequency = SynthMath.MidiToFrequency(note.Midi);
        double carrierStep = frequency / AudioFormat.SampleRate, modulatorStep = carrierStep * ratio;
        double carrier = 0, modulator = 0;
        float ampFall = SynthMath.DecayFactor(decay), indexFall = SynthMath.DecayFactor(decay * 0.35);
        float amp = 1, depth = (float)(index * (0.5 + note.Tone));
        var (gl, gr) = SynthMath.Pan(note.Pan);
        for (int i = 0; i < n; i++)
        {
            double m = SynthMath.SinTurns(modulator) * depth;
            // The factor is 1/(2π): depth is in radians, while SinTurns takes turns. With the
            // default index and Tone 0.5, 2.2 radians become a swing of about 0.35 turns.
            float y = (float)SynthMath.SinTurns(carrier + m * 0.15915494309189535) * amp * note.Velocity * 0.5f;
            if (i < 48) y *= i / 48f;
            left[i] += y * gl;
            right[i] += y * gr;
            carrier += carrierStep;
            modulator += modulatorStep;
            if (carrier >= 1) carrier -= 1;
            if (modulator >= 1) modulator -= 1;
            amp *= ampFall;
            depth *= indexFall;
        }
    }
}
