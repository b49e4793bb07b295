using System.Runtime.CompilerServices;

namespace Nightlane.Game.Content.Music.Dsp;

/// <summary>
/// A look-ahead peak limiter for the master bus. The gain for each frame is the smallest gain any
/// frame in the look-ahead window needs, released slowly and smoothed with a moving average as long
/// as that window, so the gain is already down when a peak arrives and no sample exceeds the ceiling.
/// </summary>
/// <remarks>
/// The song is limited in one-second pieces, each starting its release follower half a second
/// early: by the time the piece begins, the follower has forgotten where it started. The pieces run
/// in song order and a piece's gains are applied once the next piece has read the untouched input
/// it looks back on, so only two pieces' gains and one piece's working buffers are held.
/// </remarks>
internal static class Limiter
{
    private const int Piece = AudioFormat.SampleRate;
    private const int WarmUp = AudioFormat.SampleRate / 2;

    public static void Apply(float[] interleaved, float ceiling, double lookaheadSeconds = 0.002, double releaseSeconds = 0.12)
    {
        int frames = interleaved.Length / 2;
        int window = Math.Max(1, (int)(lookaheadSeconds * AudioFormat.SampleRate));
        float rise = 1f - SynthMath.DecayFactor(releaseSeconds);
        int span = WarmUp + Piece + 2 * window;
        var work = new Buffers(new float[span], new float[span], new float[span]);
        float[] gains = new float[Piece], pending = new float[Piece];
        int pieces = (frames + Piece - 1) / Piece;
        for (int p = 0; p < pieces; p++)
        {
            int start = p * Piece, end = Math.Min(frames, start + Piece);
            LimitPiece(interleaved, frames, start, end, window, ceiling, rise, gains, work);
            if (p > 0) ApplyGains(interleaved, start - Piece, Piece, pending);
            (gains, pending) = (pending, gains);
        }
        if (pieces > 0) ApplyGains(interleaved, (pieces - 1) * Piece, frames - (pieces - 1) * Piece, pending);
    }

    private readonly record struct Buffers(float[] Need, float[] Held, float[] Ahead);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyGains(float[] interleaved, int start, int count, float[] gains)
    {
        var target = interleaved.AsSpan(2 * start, 2 * count);
        for (int i = 0; i < count; i++)
        {
            target[2 * i] *= gains[i];
            target[2 * i + 1] *= gains[i];
        }
    }

    /// <summary>The gains of frames <paramref name="start"/> … <paramref name="end"/>, into <paramref name="gains"/> from its first element.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LimitPiece(float[] x, int frames, int start, int end, int window, float ceiling, float rise, float[] gains, Buffers work)
    {
        int from = Math.Max(0, start - WarmUp - window);
        int to = Math.Min(frames, end + window);
        int n = to - from;
        var need = work.Need;
        for (int i = 0; i < n; i++)
        {
            int f = from + i;
            float peak = MathF.Max(MathF.Abs(x[2 * f]), MathF.Abs(x[2 * f + 1]));
            need[i] = peak > ceiling ? ceiling / peak : 1f;
        }

        // held[i] = the least gain needed anywhere in the window starting at i, then released slowly.
        var held = work.Held;
        ForwardMinimum(need, n, window, held, work.Ahead);
        float gain = 1f;
        for (int i = 0; i < n; i++)
        {
            gain += (1f - gain) * rise;
            if (held[i] < gain) gain = held[i];
            held[i] = gain;
        }

        // The average over the window ending at a frame: each term's window contains the frame,
        // so each term, and thus the average, is at most the gain the frame needs.
        double sum = 0;
        int first = start - from;
        for (int i = Math.Max(0, first - window + 1); i < first; i++) sum += held[i];
        for (int i = first; i < first + (end - start); i++)
        {
            sum += held[i];
            int count = window;
            if (i - window >= 0) sum -= held[i - window];
            else count = i + 1;
            float g = (float)(sum / count);
            gains[i - first] = MathF.Min(g, need[i]);
        }
    }

    /// <summary>result[i] = min(values[i … i + window − 1]) in linear time (van Herk / Gil-Werman).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ForwardMinimum(float[] values, int n, int window, float[] result, float[] scratch)
    {
        // scratch holds minima from the start of each block, result minima to its end.
        for (int blockStart = 0; blockStart < n; blockStart += window)
        {
            int blockEnd = Math.Min(n, blockStart + window);
            scratch[blockStart] = values[blockStart];
            for (int i = blockStart + 1; i < blockEnd; i++) scratch[i] = MathF.Min(scratch[i - 1], values[i]);
            result[blockEnd - 1] = values[blockEnd - 1];
            for (int i = blockEnd - 2; i >= blockStart; i--) result[i] = MathF.Min(result[i + 1], values[i]);
        }
        for (int i = 0; i < n; i++)
        {
            int last = Math.Min(n - 1, i + window - 1);
            result[i] = MathF.Min(result[i], scratch[last]);
        }
    }
}
