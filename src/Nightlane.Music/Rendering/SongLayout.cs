using Nightlane.Music.Composition;
using Nightlane.Music.Instruments;

namespace Nightlane.Music.Rendering;

/// <summary>
/// A song laid out for rendering: its arrangement, its instruments, the longest note and how long the
/// render runs (the last bar and its tail, or for a loop what rings on past the loop's end).
/// </summary>
public sealed class SongLayout
{
    public SongLayout(Arrangement arrangement, double? excerptSeconds = null)
    {
        Arrangement = arrangement;
        var song = arrangement.Song;
        Instruments = InstrumentSet.For(song.Sound);
        MusicFrames = (int)arrangement.MusicSamples;
        MaxNote = arrangement.Events.Count == 0 ? 1 : arrangement.Events.Max(e => Instruments[(int)e.Stem].Length(e));
        int length = song.Loops
            ? MusicFrames + MaxNote + 8 * AudioFormat.SampleRate
            : MusicFrames + (int)(SongRenderer.TailSeconds * AudioFormat.SampleRate);
        if (excerptSeconds is { } excerpt) length = Math.Min(length, (int)(excerpt * AudioFormat.SampleRate));
        Length = length;
        Beat = 60.0 / song.Tempo;
    }

    public Arrangement Arrangement { get; }
    public Song Song => Arrangement.Song;
    public IInstrument[] Instruments { get; }

    /// <summary>Frames from the first beat to the end of the last bar.</summary>
    public int MusicFrames { get; }

    /// <summary>Frames of the longest note.</summary>
    public int MaxNote { get; }

    /// <summary>Frames the notes and sends are mixed for.</summary>
    public int Length { get; }

    /// <summary>Seconds per beat.</summary>
    public double Beat { get; }

    /// <summary>Frames of the song as it is heard: a loop ends where it starts over, any other song after its tail.</summary>
    public int HeardFrames(bool whole) => Song.Loops && whole ? MusicFrames : Length;
}
