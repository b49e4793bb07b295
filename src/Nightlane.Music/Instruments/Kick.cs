using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>A synth kick: a sine whose pitch drops from a punchy start to a low body, a click on top, softly saturated.</summary>
public sealed class Kick(double bodyHz = 48, double punchHz = 170, double decaySeconds = 0.42) : IInstrument
{
    public int Length(in NoteEvent note) => (int)(decaySeconds * 1.2 * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        float pitchFall = SynthMath.DecayFactor(0.11);
        float ampFall = SynthMath.DecayFactor(decaySeconds);
        float clickFall = SynthMath.DecayFactor(0.012);
        var noise = new NoiseSource((uint)(note.Start * 2654435761L) | 1u);
        var clickFilter = new StateVariableFilter(3500, 0.1);
        var clickTop = new StateVariableFilter(8000, 0.1); // the click is a knock, not hiss up to 24 kHz
        double phase = 0, sweep = punchHz - bodyHz;
        const double step = 1.0 / AudioFormat.SampleRate;
        int clickLength = Math.Min(n, (int)(0.05 * AudioFormat.SampleRate));
        float amp = 1, click = 0.5f + 0.5f * note.Tone, drive = 1.6f + note.Tone;
        for (int i = 0; i < n; i++)
        {
            phase += (bodyHz + sweep) * step;
            sweep *= pitchFall;
            float x = (float)SynthMath.SinTurns(phase) * amp;
            if (i < clickLength)
            {
                x += clickTop.LowPass(clickFilter.HighPass(noise.Next())) * click * 0.35f;
                click *= clickFall;
            }
            x = SynthMath.SoftClip(x * drive) * note.Velocity;
            // A short fade-in avoids a step at the very first sample.
            if (i < 24) x *= i / 24f;
            left[i] += x;
            right[i] += x;
            amp *= ampFall;
        }
    }
}
