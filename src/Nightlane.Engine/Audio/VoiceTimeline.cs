namespace Nightlane.Engine.Audio;

/// <summary>
/// Where a playing voice's clip stands at any output frame, kept by the game thread. A start (play, resume,
/// seek) begins a new timeline; a change of looping while playing continues it from the output frame where
/// the mixer takes the change, so that audio still queued in the device keeps its old mapping until heard.
/// </summary>
internal sealed class VoiceTimeline
{
    private readonly List<Segment> _segments = new();
    private int _clipFrames;

    /// <summary>The newest segment: the one the mixer follows.</summary>
    public Segment Latest => _segments[^1];

    public void Start(long outputFrame, long clipFrame, bool loop, int clipFrames)
    {
        _segments.Clear();
        _clipFrames = clipFrames;
        _segments.Add(new Segment(outputFrame, clipFrame, loop));
    }

    /// <summary>Switches looping from <paramref name="outputFrame"/> on without a jump in the clip.</summary>
    public void Continue(long outputFrame, bool loop)
    {
        var at = At(outputFrame);
        long clipFrame = at.Ended ? _clipFrames : (long)at.ClipFrame;
        if (loop && _clipFrames > 0) clipFrame %= _clipFrames;
        _segments.Add(new Segment(outputFrame, clipFrame, loop));
    }

    /// <summary>
    /// The clip frame sounding at output frame <paramref name="heardFrame"/>, and whether a non-looping clip
    /// has run out by then. Before the start of the timeline is heard, the clip stands at its start point.
    /// </summary>
    public (double ClipFrame, bool Ended) At(double heardFrame)
    {
        int index = _segments.Count - 1;
        while (index > 0 && _segments[index].OutputFrame > heardFrame) index--;
        var segment = _segments[index];
        double clipFrame = segment.ClipFrame + Math.Max(0, heardFrame - segment.OutputFrame);
        if (segment.Loop) return (_clipFrames > 0 ? clipFrame % _clipFrames : 0, false);
        return clipFrame >= _clipFrames ? (_clipFrames, true) : (clipFrame, false);
    }

    /// <summary>Drops segments that lie wholly before <paramref name="heardFrame"/>.</summary>
    public void Forget(double heardFrame)
    {
        int heard = 0;
        while (heard + 1 < _segments.Count && _segments[heard + 1].OutputFrame <= heardFrame) heard++;
        if (heard > 0) _segments.RemoveRange(0, heard);
    }

    internal readonly record struct Segment(long OutputFrame, long ClipFrame, bool Loop);
}
