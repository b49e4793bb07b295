using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// The master bus of a song that is never held whole: the tone stage, the loudness gain (known before the
/// first sample), the fade at the end and the limiter, over stretches of the mix pushed in song order, handing
/// out the finished song one limiter piece at a time. It gives exactly what the whole-song master gives.
/// </summary>
public sealed class MasterStage
{
    private readonly int _length, _fadeStart;
    private readonly float _gain;
    private readonly Limiter.Streamed _limiter;
    private readonly float[] _pending;
    private ToneStage _left, _right;

    /// <summary>First frame held in <see cref="_pending"/>, and the first frame not pushed yet.</summary>
    private int _pendingStart, _pushed;

    /// <param name="length">Frames of the song.</param>
    /// <param name="gain">The loudness gain of the whole song (<see cref="SongRenderer.Master"/>).</param>
    /// <param name="fadeOut">Whether the last second fades out.</param>
    /// <param name="stretchFrames">The most frames one push brings.</param>
    public MasterStage(int length, float gain, bool fadeOut, int stretchFrames)
    {
        _length = length;
        _gain = gain;
        _fadeStart = SongRenderer.FadeStart(length, fadeOut);
        _limiter = new Limiter.Streamed(length, SongRenderer.Ceiling);
        _pending = new float[2 * (Limiter.Piece + _limiter.Window + stretchFrames)];
    }

    /// <summary>Whether the next piece can be taken without pushing more.</summary>
    public bool PieceReady => _limiter.Next < _length && _pushed >= Math.Min(_length, _limiter.Next + _limiter.NextPieceFrames + _limiter.Window);

    /// <summary>Frames of the next piece.</summary>
    public int NextPieceFrames => _limiter.NextPieceFrames;

    /// <summary>Takes the next stretch of the mix (interleaved, in song order).</summary>
    public void Push(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        var target = _pending.AsSpan(2 * (_pushed - _pendingStart), 2 * frames);
        interleaved.CopyTo(target);
        _left.Process(target, 0);
        _right.Process(target, 1);
        SongRenderer.ApplyGain(target, _pushed, _length, _fadeStart, _gain);
        _pushed += frames;
    }

    /// <summary>Limits the next piece into <paramref name="destination"/> (<see cref="NextPieceFrames"/> frames); needs <see cref="PieceReady"/>.</summary>
    public void TakePiece(Span<float> destination)
    {
        if (!PieceReady) throw new InvalidOperationException("the next piece needs more of the mix");
        int frames = _limiter.NextPieceFrames;
        _limiter.LimitNext(_pending, _pendingStart);
        _pending.AsSpan(0, 2 * frames).CopyTo(destination);
        int kept = _pushed - _pendingStart - frames;
        _pending.AsSpan(2 * frames, 2 * kept).CopyTo(_pending);
        _pendingStart += frames;
    }
}
