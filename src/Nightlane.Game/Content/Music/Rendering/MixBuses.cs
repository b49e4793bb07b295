using System.Buffers;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>
/// A zeroed stretch of the buses every note is mixed into: the dry stereo mix and two mono sends
/// (hall reverb and echo), rented from a pool. One block of notes is summed into its own stretch
/// before it joins the song.
/// </summary>
internal sealed class MixBuses
{
    private readonly ArrayPool<float> _pool;

    public MixBuses(ArrayPool<float> pool, int length)
    {
        _pool = pool;
        Length = length;
        Left = Rent(length);
        Right = Rent(length);
        Reverb = Rent(length);
        Delay = Rent(length);
    }

    public int Length { get; }
    public float[] Left { get; }
    public float[] Right { get; }
    public float[] Reverb { get; }
    public float[] Delay { get; }

    public void Return()
    {
        _pool.Return(Left);
        _pool.Return(Right);
        _pool.Return(Reverb);
        _pool.Return(Delay);
    }

    private float[] Rent(int length)
    {
        var array = _pool.Rent(length);
        Array.Clear(array, 0, length);
        return array;
    }
}
