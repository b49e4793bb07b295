using System.Runtime.CompilerServices;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// The master's tone stage on one channel of the interleaved mix: a one-pole high-pass at a few hertz
/// takes out any offset the saturated voices left behind, and a gentle shelf lifts the air above about
/// 3 kHz. It carries its state from one stretch to the next, so a song passed through it in pieces
/// comes out exactly as the song passed through it at once.
/// </summary>
public struct ToneStage
{
    private const float Pole = 0.9995f;
    private const float Shelf = 1.0f;
    private static readonly float AirPole = SynthMath.DecayFactor(0.0005); // ≈ 3 kHz corner

    private float _previousIn, _previousOut, _smooth;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> interleaved, int channel)
    {
        float previousIn = _previousIn, previousOut = _previousOut, smooth = _smooth, airPole = AirPole;
        for (int i = channel; i < interleaved.Length; i += 2)
        {
            float x = interleaved[i];
            float y = x - previousIn + Pole * previousOut;
            previousIn = x;
            previousOut = y;
            smooth = y + (smooth - y) * airPole;
            interleaved[i] = y + Shelf * (y - smooth);
        }
        (_previousIn, _previousOut, _smooth) = (previousIn, previousOut, smooth);
    }
}
