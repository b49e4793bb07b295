namespace Nightlane.Music.Rendering;

/// <summary>
/// A zeroed stretch of the buses every note is mixed into: the dry stereo mix and two mono sends
/// (hall reverb and echo), taken from a shelf. One block of notes is summed into its own stretch
/// before it joins the song.
/// </summary>
public sealed class MixBuses
{
    private readonly BufferShelf _shelf;

    public MixBuses(BufferShelf shelf, int length)
    {
        _shelf = shelf;
        Length = length;
        Left = Take(length);
        Right = Take(length);
        Reverb = Take(length);
        Delay = Take(length);
    }

    public int Length { get; }
    public float[] Left { get; }
    public float[] Right { get; }
    public float[] Reverb { get; }
    public float[] Delay { get; }

    public void Return()
    {
        _shelf.Put(Left);
        _shelf.Put(Right);
        _shelf.Put(Reverb);
        _shelf.Put(Delay);
    }

    private float[] Take(int length)
    {
        var array = _shelf.Take();
        Array.Clear(array, 0, length);
        return array;
    }
}
