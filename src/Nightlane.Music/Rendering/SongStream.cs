using Nightlane.Engine.Audio;
using Nightlane.Music.Composition;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// A song made as it plays: the song renderer's stretches go through the master bus a second at a time,
/// from the song's start, on a worker that stays a few seconds ahead of where the song is read, into a ring
/// of a few seconds (<see cref="RingClipStream"/>). The frames are exactly those of the whole-song render; a
/// read of frames not made yet waits for them, and one of frames the ring has let go makes the song again
/// from its start. Once released (its level has ended) it holds nothing and reads as silence.
/// </summary>
/// <remarks>
/// The master's loudness gain belongs to the whole song, so it is known before the first sample
/// (<see cref="MasterGains"/>). Every member may be called from any thread. Nothing is kept for the next
/// song once released: a restart has made the new one before the old one is released, so anything kept
/// would only sit beside the buffers the new one already has.
/// </remarks>
public sealed class SongStream : RingClipStream
{
    /// <summary>
    /// Pieces (seconds) made ahead of the piece last read, and kept behind it: for a spectrum, a short seek back,
    /// and the song's first seconds while a level starts (it plays from the start and seeks to its starting time).
    /// </summary>
    private const int Ahead = 6, Behind = 5;

    private readonly SongLayout _layout;
    private readonly float _gain;

    /// <summary>The worker's renderer from the song's start; only the one worker running touches it.</summary>
    private Pipeline? _pipeline;

    public SongStream(Song song, float gain) : this(new SongLayout(Arrangement.Build(Looped(song))), gain)
    {
    }

    private SongStream(SongLayout layout, float gain) : base(layout.Length, Limiter.Piece, Ahead, Behind)
    {
        _layout = layout;
        _gain = gain;
    }

    /// <summary>A level's song as a clip made as it plays.</summary>
    public static AudioClip Clip(string name, Song song)
    {
        var stream = new SongStream(song, MasterGains.For(song));
        return AudioClip.FromStream(name, stream.FrameCount, stream);
    }

    private static Song Looped(Song song) =>
        song.Loops ? throw new ArgumentException($"\"{song.Title}\" loops; a loop is rendered whole", nameof(song)) : song;

    /// <summary>Bytes of the renderer's working buffers the stream holds now, lent or waiting on their shelves.</summary>
    public long WorkingBytes
    {
        get { lock (Gate) return (_pipeline?.Shelves.HeldFloats ?? 0) * sizeof(float); }
    }

    protected override void StartOver()
    {
        // The song made again from its start renders on the buffers of the renderer before.
        var shelves = _pipeline?.Shelves;
        _pipeline?.Dispose();
        _pipeline = new Pipeline(_layout, _gain, () => Hurried ? 4 : 1, shelves);
    }

    protected override void MakeNext(Span<float> piece) => _pipeline!.Next(piece);

    protected override void StopMaking()
    {
        _pipeline?.Dispose();
        _pipeline = null;
    }

    /// <summary>The song's renderer and master from its start, handing out one piece after another.</summary>
    private sealed class Pipeline : IDisposable
    {
        private readonly BlockMixer _mixer;
        private readonly IEnumerator<int> _stretches;
        private readonly float[] _stretch;
        private readonly MasterStage _master;

        public Pipeline(SongLayout layout, float gain, Func<int> batch, MixerShelves? shelves)
        {
            _mixer = new BlockMixer(layout, shelves);
            _stretch = _mixer.Shelves.Buses.Take();
            // Playing in real time, one block of notes rendered while the one before goes through the sends keeps
            // well ahead and holds little; a reader left waiting gets four at a time.
            _stretches = _mixer.Stretches(_stretch, batch).GetEnumerator();
            _master = new MasterStage(layout.Length, gain, fadeOut: true, _mixer.Block);
        }

        public void Next(Span<float> destination)
        {
            while (!_master.PieceReady)
            {
                if (!_stretches.MoveNext()) throw new InvalidOperationException("the song ended before its last piece");
                _master.Push(_stretch.AsSpan(0, 2 * _mixer.StretchFrames(_stretches.Current)));
            }
            _master.TakePiece(destination[..(2 * _master.NextPieceFrames)]);
        }

        public MixerShelves Shelves => _mixer.Shelves;

        /// <summary>Ends the renderer, putting every buffer back on its shelf.</summary>
        public void Dispose()
        {
            _stretches.Dispose();
            _mixer.Shelves.Buses.Put(_stretch);
        }
    }
}
