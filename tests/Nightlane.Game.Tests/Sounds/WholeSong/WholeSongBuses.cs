using System.Buffers;

namespace Nightlane.Game.Tests.Sounds.WholeSong;

/// <summary>
/// The buses every note is mixed into: the dry stereo mix and two mono sends (hall reverb and
/// echo), each as long as the song.
/// </summary>
internal sealed class WholeSongBuses(int length)
{
    public int Length { get; } = length;
    public float[] Left { get; } = new float[length];
    public float[] Right { get; } = new float[length];
    public float[] Reverb { get; } = new float[length];
    public float[] Delay { get; } = new float[length];

    /// <summary>A zeroed stretch of the same four buses from a pool, where one block of notes is summed before it joins the song.</summary>
    public sealed class Slice
    {
        public Slice(ArrayPool<float> pool, int length)
        {
            Length = length;
            Left = Rent(pool, length);
            Right = Rent(pool, length);
            Reverb = Rent(pool, length);
            Delay = Rent(pool, length);
        }

        public int Length { get; }
        public float[] Left { get; }
        public float[] Right { get; }
        public float[] Reverb { get; }
        public float[] Delay { get; }

        public void AddInto(WholeSongBuses buses, int start)
        {
            Add(Left, buses.Left, start);
            Add(Right, buses.Right, start);
            Add(Reverb, buses.Reverb, start);
            Add(Delay, buses.Delay, start);
        }

        public void Return(ArrayPool<float> pool)
        {
            pool.Return(Left);
            pool.Return(Right);
            pool.Return(Reverb);
            pool.Return(Delay);
        }

        private void Add(float[] source, float[] target, int start)
        {
            var from = source.AsSpan(0, Length);
            var to = target.AsSpan(start, Length);
            for (int i = 0; i < from.Length; i++) to[i] += from[i];
        }

        private static float[] Rent(ArrayPool<float> pool, int length)
        {
            var array = pool.Rent(length);
            Array.Clear(array, 0, length);
            return array;
        }
    }
}
