/*
 * Generates one waveform sample per call from a phase counted in turns, 0 up to 1. Each waveform
 * method computes its value from the current phase and then calls Advance, so all four share one
 * phase and a call to any of them moves it on by one sample.
 */
using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with PolyBLEP corrections at
/// their jumps, which keeps the high notes of leads and pads free of aliasing whistles.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private double _increment;

    public Oscillator(double frequency, double startPhase = 0)
    {
        _phase = startPhase - Math.Floor(startPhase);
        _increment = frequency / AudioFormat.SampleRate;
    }

    public double Frequency
    {
        readonly get => _increment * AudioFormat.SampleRate;
        // The 0.45 cap keeps the two PolyBlep zones, each one increment wide, from overlapping. At
        // 0 neither zone is entered, so nothing divides by zero.
        set => _increment = Math.Clamp(value / AudioFormat.SampleRate, 0, 0.45);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Saw()
    {
        double t = _phase, dt = _increment;
        double value = 2.0 * t - 1.0 - PolyBlep(t, dt);
        Advance();
        return (float)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Square(double pulseWidth = 0.5)
    {
        double t = _phase, dt = _increment;
        double value = t < pulseWidth ? 1.0 : -1.0;
        value += PolyBlep(t, dt);
        // Moves the falling edge to phase 0: with width 0.25, t = 0.25 gives 1.0, which wraps to
        // 0.
        double shifted = t + 1.0 - pulseWidth;
        value -= PolyBlep(shifted - Math.Floor(shifted), dt);
        Advance();
        return (float)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sine()
    {
        double value = SynthMath.SinTurns(_phase);
        Advance();
        return (float)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Triangle()
    {
        double t = _phase;
        double value = t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t;
        Advance();
        return (float)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Advance()
    {
        _phase += _increment;
        // One subtraction is enough while the increment stays below 1.
        if (_phase >= 1.0) _phase -= 1.0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            // Runs from -1 at the jump to 0 one increment later, so a saw at t = 0 gives -1 + 1 =
            // 0.
            double x = t / dt;
            return x + x - x * x - 1.0;
        }
        if (t > 1.0 - dt)
        {
            double x = (t - 1.0) / dt;
            return x * x + x + x + 1.0;
        }
        return 0.0;
    }
}
