namespace Nightlane.Music.Composition;

/// <summary>Reads note names as musicians write them: "A4", "C#5", "Bb3", "F#" (pitch class only).</summary>
public static class PitchName
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Reads a letter with an optional '#' or 'b' at <paramref name="position"/>; returns the pitch class 0 … 11.</summary>
    public static int ReadPitchClass(string text, ref int position)
    {
        char letter = char.ToUpperInvariant(text[position]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{text}' does not start with a note letter.");
        int pc = Naturals[letter - 'A'];
        position++;
        if (position < text.Length && text[position] == '#') { pc++; position++; }
        else if (position < text.Length && text[position] == 'b') { pc--; position++; }
        return (pc + 12) % 12;
    }

    /// <summary>A full note name with octave, "C4" = MIDI 60.</summary>
    public static int ToMidi(string name)
    {
        int position = 0;
        int pc = ReadPitchClass(name, ref position);
        if (!int.TryParse(name.AsSpan(position), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' has no octave number.");
        // B# and Cb cross the octave boundary the way musicians expect: Cb4 is B3.
        int letterPc = Naturals[char.ToUpperInvariant(name[0]) - 'A'];
        int shift = name.Length > 1 && name[1] == '#' && letterPc == 11 ? 12 : name.Length > 1 && name[1] == 'b' && letterPc == 0 ? -12 : 0;
        return 12 * (octave + 1) + pc + shift;
    }
}
