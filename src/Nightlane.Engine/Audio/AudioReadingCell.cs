namespace Nightlane.Engine.Audio;

/// <summary>
/// Hands the newest <see cref="AudioDeviceReading"/> from a device thread to the game thread without locks:
/// the writer fills the next of a few slots and then publishes its number, so a reader never sees a
/// half-written reading and never waits for the writer, even if the writer is suspended mid-write.
/// </summary>
public sealed class AudioReadingCell
{
    private const int SlotCount = 4;
    private readonly long[] _frames = new long[SlotCount];
    private readonly long[] _timestamps = new long[SlotCount];
    private long _published = -1;

    /// <summary>Stores a reading; only one thread may write.</summary>
    public void Publish(long framesPlayed, long timestamp)
    {
        long next = _published + 1;
        int slot = (int)(next % SlotCount);
        Volatile.Write(ref _frames[slot], framesPlayed);
        Volatile.Write(ref _timestamps[slot], timestamp);
        Volatile.Write(ref _published, next);
    }

    /// <summary>The newest complete reading, or a reading with timestamp 0 before the first one.</summary>
    public AudioDeviceReading Read()
    {
        while (true)
        {
            long number = Volatile.Read(ref _published);
            if (number < 0) return default;
            int slot = (int)(number % SlotCount);
            long frames = Volatile.Read(ref _frames[slot]);
            long timestamp = Volatile.Read(ref _timestamps[slot]);
            // The slot is only rewritten after SlotCount - 1 further publications; if that many have happened
            // while it was being read, read the newer one instead.
            if (Volatile.Read(ref _published) - number < SlotCount - 1) return new AudioDeviceReading(frames, timestamp);
        }
    }
}
