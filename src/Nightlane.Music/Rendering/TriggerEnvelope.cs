using System.Runtime.CompilerServices;
namespace Nightlane.Music.Rendering;

/// <summary>
/// A control curve that restarts at every trigger (a kick, for the pumping),
/// computed from the trigger times alone, so any stretch of the song can be filled independently.
/// </summary>
public sealed class TriggerEnvelope
{
    private readonly long[] _triggers;
    private readonly float[] _shape;
    private readonly float _idle;

    /// <param name="triggers">Trigger samples, ascending.</param>
    /// <param name="shape">The curve from a trigger onwards; after its end the curve stays at <paramref name="idle"/>.</param>
    public TriggerEnvelope(long[] triggers, float[] shape, float idle)
    {
        _triggers = triggers;
        _shape = shape;
        _idle = idle;
    }

    /// <summary>Sidechain pumping: 1 at a kick (fully ducked) falling back to 0 over most of a beat.</summary>
    public static TriggerEnvelope Pump(long[] kicks, double beatSeconds)
    {
        int attack = (int)(0.004 * AudioFormat.SampleRate);
        int length = (int)(beatSeconds * 0.85 * AudioFormat.SampleRate);
        var shape = new float[length];
        for (int i = 0; i < length; i++)
        {
            if (i < attack) shape[i] = i / (float)attack;
            else
            {
                float x = (i - attack) / (float)(length - attack);
                shape[i] = (1 - x) * (1 - x);
            }
        }
        return new TriggerEnvelope(kicks, shape, 0f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(long start, Span<float> values)
    {
        int next = UpperBound(start); // index of the first trigger after start
        long last = next > 0 ? _triggers[next - 1] : long.MinValue;
        for (int i = 0; i < values.Length; i++)
        {
            long t = start + i;
            while (next < _triggers.Length && _triggers[next] <= t) last = _triggers[next++];
            long since = t - last;
            values[i] = last != long.MinValue && since < _shape.Length ? _shape[since] : _idle;
        }
    }

    private int UpperBound(long t)
    {
        int lo = 0, hi = _triggers.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_triggers[mid] <= t) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
