/*
 * Drives volume and cutoff from one progress value that climbs from 0 to 1 over the gate. Each
 * side has its own noise seed and filter, so left and right differ. Length adds a short tail,
 * during which progress stays at 1 and a separate decay closes the sound.
 */
using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Instruments;

/// <summary>A noise sweep that rises in pitch and volume over its gate, leading into the next section.</summary>
public sealed class Riser : IInstrument
{
    public int Length(in NoteEvent note) => note.Gate + (int)(0.05 * AudioFormat.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteEvent note, Span<float> left, Span<float> right)
    {
        int n = Length(note);
        var noiseL = new NoiseSource((uint)note.Start ^ 0x715Eu);
        var noiseR = new NoiseSource((uint)note.Start ^ 0x2F09u);
        var filterL = new StateVariableFilter(300, 0.55);
        var filterR = new StateVariableFilter(300, 0.55);
        float fade = SynthMath.DecayFactor(0.05);
        float tail = 1;
        for (int i = 0; i < n; i++)
        {
            double progress = Math.Min(1.0, (double)i / note.Gate);
            if ((i & 31) == 0)
            {
                // Five octaves in all: 300 Hz at the start, about 1697 Hz halfway and 9600 Hz at
                // the gate's end.
                double cutoff = 300 * SynthMath.Exp2(progress * 5.0);
                filterL.Set(cutoff, 0.55);
                filterR.Set(cutoff * 1.04, 0.55);
            }
            float env = (float)(progress * progress) * note.Velocity;
            // Runs right to left: tail shrinks first, then scales env, which is recomputed for
            // every sample and cannot carry the fade itself.
            if (i >= note.Gate) env *= tail *= fade;
            left[i] += filterL.BandPass(noiseL.Next()) * env;
            right[i] += filterR.BandPass(noiseR.Next()) * env;
        }
    }
}
