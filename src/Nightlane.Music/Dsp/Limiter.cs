using System.Runtime.CompilerServices;

namespace Nightlane.Music.Dsp;

/// <summary>
/// A look-ahead peak limiter for the master bus. The gain for each frame is the smallest gain any
/// frame in the look-ahead window needs, released slowly and smoothed with a moving average as long
/// as that window, so the gain is already down when a peak arrives and no sample exceeds the ceiling.
/// </summary>
/// <remarks>
/// One pass in song order, a second at a time: a stretch's gains need only the input one window
/// ahead, which is still untouched, and the follower and the average carry on from the stretch
/// before, so a stretch's gains are applied as soon as they are known. The average's running sum
/// starts afresh from the window before each stretch, which keeps its rounding the same wherever
/// the song is.
/// </remarks>
public static class Limiter
{
    /// <summary>Frames of the stretch limited at a time; a song streamed through the limiter goes a piece at a time.</summary>
    public const int Piece = AudioFormat.SampleRate;

    public static void Apply(float[] interleaved, float ceiling, double lookaheadSeconds = 0.002, double releaseSeconds = 0.12)
    {
        int frames = interleaved.Length / 2;
        var stream = new Streamed(frames, ceiling, lookaheadSeconds, releaseSeconds);
        while (stream.Next < frames) stream.LimitNext(interleaved, 0);
    }

    /// <summary>
    /// The limiter over a song of known length, one <see cref="Piece"/> at a time from its start: what
    /// <see cref="Apply"/> does, for a song that is never held whole.
    /// </summary>
    public sealed class Streamed(int frames, float ceiling, double lookaheadSeconds = 0.002, double releaseSeconds = 0.12)
    {
        private readonly float _rise = 1f - SynthMath.DecayFactor(releaseSeconds);
        private readonly State _state = new(Math.Max(1, (int)(lookaheadSeconds * AudioFormat.SampleRate)));

        /// <summary>Frames past a piece's end it looks at.</summary>
        public int Window => _state.Window;

        /// <summary>The first frame not limited yet.</summary>
        public int Next { get; private set; }

        /// <summary>The frames of the next piece, <see cref="Next"/> up to a piece or the song's end.</summary>
        public int NextPieceFrames => Math.Min(Piece, frames - Next);

        /// <summary>
        /// Limits the next piece in place. <paramref name="interleaved"/> holds the song from frame
        /// <paramref name="origin"/> on, at least to <see cref="Window"/> frames past the piece (or to the song's end).
        /// </summary>
        public void LimitNext(float[] interleaved, int origin)
        {
            int end = Next + NextPieceFrames;
            LimitPiece(interleaved, origin, frames, Next, end, ceiling, _rise, _state);
            Next = end;
        }
    }

    /// <summary>
    /// What carries from one stretch to the next: the follower's gain and the last window of
    /// followed gains (at <c>Held[0 … window − 1]</c>, oldest first), plus the working buffers.
    /// </summary>
    private sealed class State(int window)
    {
        public readonly int Window = window;
        public readonly float[] Need = new float[Piece + window];
        public readonly float[] Minimum = new float[Piece + window];
        public readonly float[] Scratch = new float[Piece + window];
        public readonly float[] Held = new float[window + Piece];
        public int History;
        public float Gain = 1f;

        /// <summary>
        /// True once the follower rests at exactly 1 with a window of 1s behind it: a stretch with no peak
        /// over the ceiling then gets <see cref="RestingGain"/> on every sample, what the full path gives it.
        /// </summary>
        public bool Settled;

        /// <summary>
        /// The average the full path forms at rest: its running sum leaves out one term of the window (as the
        /// limiter always has), so a resting stretch is scaled by (window − 1) / window, about −0.09 dB.
        /// </summary>
        public readonly float RestingGain = (float)((window - 1) / (double)window);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LimitPiece(float[] x, int origin, int frames, int start, int end, float ceiling, float rise, State s)
    {
        int window = s.Window;
        int n = Math.Min(frames, end + window) - start;
        int first = start - origin;
        if (s.Settled && !AnyAbove(x.AsSpan(2 * first, 2 * n), ceiling))
        {
            Scale(x.AsSpan(2 * first, 2 * (end - start)), s.RestingGain);
            return;
        }
        var need = s.Need;
        for (int i = 0; i < n; i++)
        {
            int f = first + i;
            float peak = MathF.Max(MathF.Abs(x[2 * f]), MathF.Abs(x[2 * f + 1]));
            need[i] = peak > ceiling ? ceiling / peak : 1f;
        }

        // The least gain needed anywhere in the window starting at each frame, then released slowly.
        ForwardMinimum(need, n, window, s.Minimum, s.Scratch);
        var held = s.Held;
        int h = s.History, count = end - start;
        float gain = s.Gain;
        for (int i = 0; i < count; i++)
        {
            gain += (1f - gain) * rise;
            if (s.Minimum[i] < gain) gain = s.Minimum[i];
            held[h + i] = gain;
        }
        s.Gain = gain;

        // The average over the window ending at a frame: each term's window contains the frame,
        // so each term, and thus the average, is at most the gain the frame needs.
        double sum = 0;
        for (int i = Math.Max(0, h - window + 1); i < h; i++) sum += held[i];
        for (int i = 0; i < count; i++)
        {
            int k = h + i;
            sum += held[k];
            int terms = window;
            if (start + i - window >= 0) sum -= held[k - window];
            else terms = start + i + 1;
            float g = MathF.Min((float)(sum / terms), need[i]);
            x[2 * (first + i)] *= g;
            x[2 * (first + i) + 1] *= g;
        }

        int keep = Math.Min(window, h + count);
        Array.Copy(held, h + count - keep, held, 0, keep);
        s.History = keep;
        s.Settled = gain == 1f && keep == window && !held.AsSpan(0, keep).ContainsAnyExcept(1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    private static bool AnyAbove(ReadOnlySpan<float> samples, float ceiling)
    {
        foreach (float v in samples)
            if (MathF.Abs(v) > ceiling) return true;
        return false;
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
