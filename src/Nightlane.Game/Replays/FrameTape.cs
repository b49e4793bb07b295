namespace Nightlane.Game.Replays;

/// <summary>
/// The frames of a run as they are recorded, in blocks of a fixed size: adding one never copies the frames
/// before it, and a level's frame allocates nothing but a new block every minute or so of play.
/// </summary>
internal sealed class FrameTape
{
    private const int BlockFrames = 4096;
    private readonly List<ReplayFrame[]> _blocks = new() { new ReplayFrame[BlockFrames] };

    public int Count { get; private set; }

    public void Add(ReplayFrame frame)
    {
        var block = Count / BlockFrames;
        if (block == _blocks.Count) _blocks.Add(new ReplayFrame[BlockFrames]);
        _blocks[block][Count % BlockFrames] = frame;
        Count++;
    }

    public ReplayFrame this[int index] => _blocks[index / BlockFrames][index % BlockFrames];

    /// <summary>The first <paramref name="count"/> frames as one array.</summary>
    public ReplayFrame[] Take(int count)
    {
        var frames = new ReplayFrame[Math.Min(count, Count)];
        for (var i = 0; i < frames.Length; i++) frames[i] = this[i];
        return frames;
    }
}
