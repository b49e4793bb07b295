namespace Nightlane.Music.Composition;

/// <summary>A chord read from its symbol ("Am", "F", "Gsus4", "Fmaj7", "C#m7"): root and intervals.</summary>
public sealed record Chord(string Symbol, int Root, int[] Intervals)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("madd9", [0, 3, 7, 14]),
        ("maj7", [0, 4, 7, 11]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("m7", [0, 3, 7, 10]),
        ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
        ("", [0, 4, 7]),
    ];

    public static Chord Parse(string symbol)
    {
        int position = 0;
        int root = PitchName.ReadPitchClass(symbol, ref position);
        string quality = symbol[position..];
        foreach (var (suffix, intervals) in Qualities)
            if (quality == suffix) return new Chord(symbol, root, intervals);
        throw new FormatException($"Unknown chord quality in '{symbol}'.");
    }

    /// <summary>Pitch classes of the chord's tones.</summary>
    public IEnumerable<int> PitchClasses => Intervals.Select(i => (Root + i) % 12);

    /// <summary>The interval of the chord's third (3 or 4), or the second/fourth of a suspended chord.</summary>
    public int Third => Intervals[1];

    /// <summary>Reads a progression of chord symbols separated by blanks, one chord per bar.</summary>
    public static Chord[] ParseProgression(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
}
