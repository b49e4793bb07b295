using Nightlane.Engine.Audio;

namespace Nightlane.Music.Decoding;

/// <summary>
/// Turns a file's samples into the game's 48 kHz stereo a block at a time, so a long song never needs
/// to be held whole. Each block is resampled with a margin of the file's samples on both sides, and the
/// margins are cut away again: a block of q input frames turns into exactly p output frames (p/q being
/// 48 kHz over the file's rate in lowest terms), so the blocks join without a seam. One converter and the
/// same buffers serve every block: a long song read through leaves nothing behind for the collector.
/// </summary>
internal sealed class StereoAt48k
{
    /// <summary>Input frames each side of a block: more than the resampling filter reaches.</summary>
    private const int MarginAtLeast = 160;
    /// <summary>Input frames of a block.</summary>
    private const int BlockAtLeast = 4096;

    private readonly INativeAudio _source;
    private readonly int _channels;
    private readonly int _inStep, _outStep;
    private readonly int _block, _margin;
    private readonly float[] _native;
    private readonly PcmBlockConverter _converter;
    private readonly float[] _out;
    private int _nativeFrames;
    private bool _sourceDone;
    private int _outLength, _outAt;

    public StereoAt48k(INativeAudio source)
    {
        _source = source;
        _channels = source.Channels;
        int g = Gcd(AudioClip.SampleRate, source.SampleRate);
        _outStep = AudioClip.SampleRate / g;
        _inStep = source.SampleRate / g;
        // Rates with no small common measure with 48 kHz are rare; their blocks are as long as the step needs.
        _margin = _inStep * (int)Math.Ceiling(MarginAtLeast / (double)_inStep);
        _block = _inStep * (int)Math.Ceiling(BlockAtLeast / (double)_inStep);
        _native = new float[(_block + 2 * _margin) * _channels];
        _converter = new PcmBlockConverter(_channels, source.SampleRate);
        _out = new float[2 * ((long)_block * _outStep / _inStep + 1)];
        // The song's first block has silence for the margin before it.
        _nativeFrames = _margin;
    }

    /// <summary>Frames of the file read so far.</summary>
    public long SourceFrames { get; private set; }

    /// <summary>Fills <paramref name="destination"/> with interleaved 48 kHz stereo; 0 at the end.</summary>
    public int Read(Span<float> destination)
    {
        int written = 0;
        while (written < destination.Length)
        {
            if (_outAt == _outLength && !NextBlock()) break;
            int n = Math.Min(destination.Length - written, _outLength - _outAt);
            _out.AsSpan(_outAt, n).CopyTo(destination[written..]);
            _outAt += n;
            written += n;
        }
        return written;
    }

    private bool NextBlock()
    {
        // Fill the block and the margin after it.
        int wanted = _block + 2 * _margin;
        while (!_sourceDone && _nativeFrames < wanted)
        {
            int n = _source.Read(_native.AsSpan(_nativeFrames * _channels, (wanted - _nativeFrames) * _channels));
            if (n == 0) _sourceDone = true;
            _nativeFrames += n / _channels;
            SourceFrames += n / _channels;
        }
        int real = _nativeFrames - _margin;
        if (real <= 0) return false;
        int blockFrames = Math.Min(_block, real);
        int valid = _nativeFrames;
        // Past the song's end the margin is silence.
        if (_nativeFrames < wanted) _native.AsSpan(_nativeFrames * _channels, (wanted - _nativeFrames) * _channels).Clear();

        long outMargin = (long)_margin * _outStep / _inStep;
        long outFrames = (long)blockFrames * _outStep / _inStep;
        if (blockFrames < _block && (long)blockFrames * _outStep % _inStep != 0) outFrames++;
        _outLength = 2 * (int)Math.Min(outFrames, _converter.OutFrames(wanted) - outMargin);
        _converter.Convert(_native.AsSpan(0, wanted * _channels), (int)outMargin, _out.AsSpan(0, _outLength));
        _outAt = 0;

        // Keep the margins: the block's end and the margin after it become the next block's margin before.
        int keep = valid - blockFrames;
        _native.AsSpan(blockFrames * _channels, keep * _channels).CopyTo(_native);
        _nativeFrames = keep;
        return _outLength > 0;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
