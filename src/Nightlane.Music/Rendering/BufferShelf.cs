namespace Nightlane.Music.Rendering;

/// <summary>
/// The song renderer's working buffers of one length, handed out and taken back from any thread. Each is exactly
/// as long as it needs to be, where a shared pool would round a 1.2 MB bus up to 2 MB and keep what every thread
/// once returned; the shelf holds no more buffers than were in use at once. A buffer comes back as it was left:
/// whoever takes one clears what it reads before writing.
/// </summary>
public sealed class BufferShelf(int length)
{
    private readonly Stack<float[]> _free = new();
    private int _made;

    /// <summary>Floats in each buffer.</summary>
    public int Length { get; } = length;

    /// <summary>Buffers made so far: the most this shelf has lent at once.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>Buffers waiting on the shelf now.</summary>
    public int Free
    {
        get { lock (_free) return _free.Count; }
    }

    public float[] Take()
    {
        lock (_free)
            if (_free.TryPop(out var buffer)) return buffer;
        Interlocked.Increment(ref _made);
        return new float[Length];
    }

    public void Put(float[] buffer)
    {
        if (buffer.Length != Length) throw new ArgumentException($"a buffer of {buffer.Length} floats on a shelf of {Length}", nameof(buffer));
        lock (_free) _free.Push(buffer);
    }
}
