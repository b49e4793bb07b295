using System.Runtime.CompilerServices;
using Nightlane.Music;
using Nightlane.Music.Dsp;

namespace Nightlane.Game.Tests.Sounds.WholeSong;

/// <summary>
/// The master limiter as the whole-song renderer had it (pieces in parallel, gains for the whole song). A look-ahead peak limiter for the master bus. The gain for each frame is the smallest gain any
/// frame in the look-ahead window needs, released slowly and smoothed with a moving average as long
/// as that window, so the gain is already down when a peak arrives and no sample exceeds the ceiling.
/// </summary>
/// <remarks>
/// The song is limited in one-second pieces in parallel. Each piece starts its release follower half
/// a second early; by the time the piece begins, the follower has forgotten where it started.
/// </remarks>
internal static class WholeSongLimiter
{
    private const int Piece = AudioFormat.SampleRate;
    private const int WarmUp = AudioFormat.SampleRate / 2;

    public static void Apply(float[] interleaved, float ceiling, double lookaheadSeconds = 0.002, double releaseSeconds = 0.12)
    {
        int frames = interleaved.Length / 2;
        int window = Math.Max(1, (int)(lookaheadSeconds * AudioFormat.SampleRate));
        float rise = 1f - SynthMath.DecayFactor(releaseSeconds);
        var gains = new float[frames];
        Parallel.For(0, (frames + Piece - 1) / Piece, p =>
        {
            int start = p * Piece, end = Math.Min(frames, start + Piece);
            LimitPiece(interleaved, frames, start, end, window, ceiling, rise, gains);
        });
        // Gains are applied after every piece has read the untouched input around it.
        Parallel.For(0, (frames + Piece - 1) / Piece, p =>
        {
            int start = p * Piece, end = Math.Min(frames, start + Piece);
            for (int i = start; i < end; i++)
            {
                interleaved[2 * i] *= gains[i];
                interleaved[2 * i + 1] *= gains[i];
            }
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LimitPiece(float[] x, int frames, int start, int end, int window, float ceiling, float rise, float[] gains)
    {
        int from = Math.Max(0, start - WarmUp - window);
        int to = Math.Min(frames, end + window);
        int n = to - from;
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            int f = from + i;
            float peak = MathF.Max(MathF.Abs(x[2 * f]), MathF.Abs(x[2 * f + 1]));
            need[i] = peak > ceiling ? ceiling / peak : 1f;
        }

        // held[i] = the least gain needed anywhere in the window starting at i, then released slowly.
        var held = new float[n];
        var ahead = new float[n];
        ForwardMinimum(need, window, held, ahead);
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
            gains[from + i] = MathF.Min(g, need[i]);
        }
    }

    /// <summary>result[i] = min(values[i … i + window − 1]) in linear time (van Herk / Gil-Werman).</summary>
    private static void ForwardMinimum(float[] values, int window, float[] result, float[] scratch)
    {
        int n = values.Length;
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
