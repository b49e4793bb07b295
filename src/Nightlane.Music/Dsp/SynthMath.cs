using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// The transcendental functions the synthesizer needs, written as plain arithmetic so that a song
/// renders to the same samples whichever maths library the machine's runtime happens to use.
/// </summary>
public static class SynthMath
{
    private const double TwoPi = 2.0 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(2π·turns), accurate to about 1e-9.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double SinTurns(double turns)
    {
        double t = turns - Math.Floor(turns + 0.5); // −0.5 … 0.5
        if (t > 0.25) t = 0.5 - t;
        else if (t < -0.25) t = -0.5 - t;
        double z = TwoPi * t; // −π/2 … π/2
        double z2 = z * z;
        return z * (1.0 + z2 * (-1.0 / 6 + z2 * (1.0 / 120 + z2 * (-1.0 / 5040 + z2 * (1.0 / 362880
            + z2 * (-1.0 / 39916800 + z2 * (1.0 / 6227020800.0)))))));
    }

    public static double CosTurns(double turns) => SinTurns(turns + 0.25);

    /// <summary>tan(π·f/sampleRate): the pre-warped gain of the state-variable filter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double PrewarpedGain(double frequency)
    {
        double turns = Math.Clamp(frequency, 10.0, AudioFormat.SampleRate * 0.49) / AudioFormat.SampleRate * 0.5;
        return SinTurns(turns) / CosTurns(turns);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Exp(double x)
    {
        if (x < -700) return 0;
        double n = Math.Round(x / Ln2);
        double r = x - n * Ln2; // |r| ≤ ln2/2
        double sum = 1, term = 1;
        for (int i = 1; i <= 13; i++)
        {
            term *= r / i;
            sum += term;
        }
        return Math.ScaleB(sum, (int)n);
    }

    public static double Exp2(double x) => Exp(x * Ln2);

    /// <summary>Natural logarithm of a positive number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Log(double x)
    {
        if (x <= 0) return double.NegativeInfinity;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e); // 1 … 2
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }
        double u = (m - 1) / (m + 1); // |u| < 0.172
        double u2 = u * u, term = u, sum = 0;
        for (int k = 1; k <= 21; k += 2)
        {
            sum += term / k;
            term *= u2;
        }
        return 2 * sum + e * Ln2;
    }

    /// <summary>The frequency of a MIDI note in equal temperament, A4 (69) = 440 Hz.</summary>
    public static double MidiToFrequency(double midi) => 440.0 * Exp2((midi - 69.0) / 12.0);

    /// <summary>Detune factor for a number of cents.</summary>
    public static double Cents(double cents) => Exp2(cents / 1200.0);

    /// <summary>Per-sample factor of an exponential decay that falls by 60 dB in the given time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DecayFactor(double seconds)
    {
        if (seconds <= 0) return 0;
        return (float)Exp(-6.907755278982137 / (seconds * AudioFormat.SampleRate));
    }

    /// <summary>Gain for a level in decibels.</summary>
    public static double DbToGain(double db) => Exp(db * 0.11512925464970229); // ln(10)/20

    /// <summary>A smooth saturator: tanh-like, exactly ±1 beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Equal-power pan gains for a position from −1 (left) to +1 (right).</summary>
    public static (float Left, float Right) Pan(float position)
    {
        double turns = (Math.Clamp(position, -1f, 1f) + 1.0) * 0.125; // 0 … quarter turn
        return ((float)CosTurns(turns), (float)SinTurns(turns));
    }
}
