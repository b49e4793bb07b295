using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>
/// The gated snare: two drum-head tones under a burst of filtered noise, played into a big, bright
/// room whose sound is cut off hard a fifth of a second later.
/// </summary>
/// <remarks>
/// Each hit gets its own room, starting silent. The room of the hit before has been shut for most of
/// a beat by then, so nothing is lost, and every hit renders on its own like any other note.
/// </remarks>
public sealed class Snare(double toneHz = 190, double noiseDecay = 0.19, float room = 0.9f) : IInstrument
{
    private const double GateOpen = 0.2;
    private const double GateClose = 0.035;

    public int Length(in NoteEvent note) => (int)(0.45 * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        var head1 = new Oscillator(toneHz);
        var head2 = new Oscillator(toneHz * 1.63);
        var noise = new NoiseSource((uint)(note.Start * 40503L) ^ 0x5A17u);
        var highPass = new StateVariableFilter(1400, 0.15);
        var lowPass = new StateVariableFilter(7000 + 4000 * note.Tone, 0.05);
        var lowPass2 = new StateVariableFilter((7000 + 4000 * note.Tone) * 1.6, 0.05); // a second stage above the first: no hiss left in the top octave
        float toneFall = SynthMath.DecayFactor(0.13), noiseFall = SynthMath.DecayFactor(noiseDecay);
        float tone = 1, hiss = 1;
        int open = (int)(GateOpen * AudioFormat.SampleRate), gated = open + (int)(GateClose * AudioFormat.SampleRate);
        var dry = new float[gated];
        for (int i = 0; i < n; i++)
        {
            float body = (head1.Sine() * 0.7f + head2.Sine() * 0.3f) * tone;
            float snares = lowPass2.LowPass(lowPass.LowPass(highPass.HighPass(noise.Next()))) * hiss;
            float x = (body * 0.55f + snares * 0.9f) * note.Velocity;
            if (i < 16) x *= i / 16f;
            left[i] += x;
            right[i] += x;
            if (i < gated) dry[i] = x;
            tone *= toneFall;
            hiss *= noiseFall;
        }

        var wetL = new float[gated];
        var wetR = new float[gated];
        new Reverb(0.85f, 0.15f, 0.006, 0.7).Process(dry, wetL, wetR);
        for (int i = 0; i < gated; i++)
        {
            float door = i < open ? room : room * (gated - i) / (gated - open);
            left[i] += wetL[i] * door;
            right[i] += wetR[i] * door;
        }
    }
}
