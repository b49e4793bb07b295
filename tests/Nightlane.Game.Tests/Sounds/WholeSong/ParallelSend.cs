using System.Buffers;
using Nightlane.Music;
using Nightlane.Music.Dsp;

namespace Nightlane.Game.Tests.Sounds.WholeSong;

/// <summary>
/// Runs a linear send effect over a whole song in parallel pieces (see <see cref="ILinearEffect"/>)
/// and adds the pieces' outputs into a zeroed return bus.
/// </summary>
/// <remarks>
/// A piece is at least as long as the effect's tail, so its output reaches only into the next
/// piece: every return sample is the sum of at most two pieces. Neighbours take turns adding (a
/// lock per piece), and since 0 + a + b equals 0 + b + a exactly, the return bus is bit-for-bit the
/// same whichever piece finishes first.
/// </remarks>
internal static class ParallelSend
{
    public static void Run(float[] input, int length, Func<ILinearEffect> create, float[] returnLeft, float[] returnRight)
    {
        int tail = create().TailSamples;
        int piece = Math.Max(tail, 4 * AudioFormat.SampleRate);
        int pieces = (length + piece - 1) / piece;
        var turns = Enumerable.Range(0, pieces + 1).Select(_ => new object()).ToArray();
        Parallel.For(0, pieces, p =>
        {
            int start = p * piece;
            int count = Math.Min(piece, length - start);
            ReadOnlySpan<float> source = input.AsSpan(start, count);
            if (!source.ContainsAnyExcept(0f)) return;

            int outLength = Math.Min(count + tail, length - start);
            var pool = ArrayPool<float>.Shared;
            float[] inBuffer = pool.Rent(outLength), left = pool.Rent(outLength), right = pool.Rent(outLength);
            source.CopyTo(inBuffer);
            Array.Clear(inBuffer, count, outLength - count);
            create().Process(inBuffer.AsSpan(0, outLength), left.AsSpan(0, outLength), right.AsSpan(0, outLength));
            lock (turns[p])
            lock (turns[p + 1])
            {
                for (int i = 0; i < outLength; i++)
                {
                    returnLeft[start + i] += left[i];
                    returnRight[start + i] += right[i];
                }
            }
            pool.Return(inBuffer);
            pool.Return(left);
            pool.Return(right);
        });
    }
}
