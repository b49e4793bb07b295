namespace Nightlane.Music.Instruments;

/// <summary>
/// One note for one instrument of a song, in samples from the start of the song.
/// </summary>
/// <param name="Start">First sample of the note.</param>
/// <param name="Gate">How long the key is held, in samples; the release follows.</param>
/// <param name="Stem">Which stem of the song plays it.</param>
/// <param name="Midi">Pitch as a MIDI note number (drums ignore it or use it as a tuning offset).</param>
/// <param name="Velocity">Loudness, 0 … 1.</param>
/// <param name="Tone">Brightness, 0 … 1: how far the filter opens, how hard a drum is struck.</param>
/// <param name="Pan">Stereo position, −1 … 1.</param>
/// <param name="Chord">For a chord played as one note: the other tones' intervals above <paramref name="Midi"/>, one per byte (0 = none).</param>
public readonly record struct NoteEvent(long Start, int Gate, Stem Stem, float Midi, float Velocity, float Tone, float Pan, int Chord = 0)
{
    /// <summary>The pitches of the note, or of every tone of the chord, lowest first.</summary>
    public int Tones(Span<float> pitches)
    {
        int count = 0;
        pitches[count++] = Midi;
        for (int packed = Chord; packed != 0 && count < pitches.Length; packed >>= 8)
            pitches[count++] = Midi + (packed & 0xFF);
        return count;
    }

    public static int PackChord(ReadOnlySpan<int> tones)
    {
        int packed = 0;
        for (int k = tones.Length - 1; k >= 1; k--)
        {
            int interval = tones[k] - tones[0];
            if (interval is <= 0 or > 255) throw new ArgumentException("Chord tones must rise above the lowest.", nameof(tones));
            packed = (packed << 8) | interval;
        }
        return packed;
    }
}
