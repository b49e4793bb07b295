using System.Globalization;

namespace Nightlane.Music.Composition;

/// <summary>
/// Reads melody text: blank-separated notes "pitch:steps" in sixteenth notes, "-:steps" for a rest,
/// a trailing '!' for an accent. Bar lines '|' are only for the reader.
/// Example: "E5:4 D5:2 C5:2! | A4:8 -:8".
/// </summary>
public static class Melody
{
    public static IReadOnlyList<MelodyNote> Parse(string text, out int totalSteps)
    {
        var notes = new List<MelodyNote>();
        int step = 0;
        foreach (string raw in text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            string token = raw;
            bool accent = token.EndsWith('!');
            if (accent) token = token[..^1];
            int colon = token.IndexOf(':');
            if (colon <= 0) throw new FormatException($"Melody token '{raw}' needs the form pitch:steps.");
            int steps = int.Parse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            if (steps <= 0) throw new FormatException($"Melody token '{raw}' has no length.");
            string pitch = token[..colon];
            if (pitch != "-") notes.Add(new MelodyNote(step, steps, PitchName.ToMidi(pitch), accent));
            step += steps;
        }
        totalSteps = step;
        return notes;
    }
}
