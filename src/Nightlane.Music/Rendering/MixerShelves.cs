namespace Nightlane.Music.Rendering;

/// <summary>
/// The block mixer's working buffers, by length: a block's buses (two blocks long, and the stretch handed out),
/// the last block's overhang and the sends' returns (one block) and a note as it is rendered (the longest
/// note). A song made again from its start (a read far behind what its ring holds) renders on the shelves it
/// had (<see cref="Fit"/>).
/// </summary>
public sealed class MixerShelves(int block, int maxNote)
{
    public BufferShelf Buses { get; } = new(2 * block);
    public BufferShelf Scratch { get; } = new(block);
    public BufferShelf Notes { get; } = new(maxNote);

    /// <summary>Whether these shelves serve a mixer of <paramref name="block"/> frames a block and notes of up to <paramref name="maxNote"/>.</summary>
    public bool Fit(int block, int maxNote) => Scratch.Length == block && Notes.Length == maxNote;

    /// <summary>Floats held in buffers made so far, lent or waiting.</summary>
    public long HeldFloats => (long)Buses.Made * Buses.Length + (long)Scratch.Made * Scratch.Length + (long)Notes.Made * Notes.Length;
}
