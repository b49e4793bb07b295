namespace Nightlane.Music.Analysis;

/// <summary>An onset of the song moved onto its beat grid.</summary>
/// <param name="Time">Song time of the grid point, in seconds.</param>
/// <param name="Strength">The onset's flux against the song's flux around it (1 is an ordinary onset, 3 a strong one).</param>
/// <param name="Beat">Index of the beat it follows.</param>
/// <param name="Sixteenth">0 on the beat, 2 on the off-beat eighth, 1 and 3 on the sixteenths between.</param>
public readonly record struct GridOnset(double Time, double Strength, int Beat, int Sixteenth);

/// <summary>Where a section of the song starts, and how loud it is against the song's loudest stretch (dB, 0 or less).</summary>
public readonly record struct SongSection(double Start, double Loudness);

/// <summary>
/// What the game hears in a song: its tempo and beats, its onsets on the beat grid, its sections, and how
/// steady its beat is.
/// </summary>
/// <param name="Seconds">The song's length.</param>
/// <param name="Bpm">The tempo, from the average beat gap over the whole song.</param>
/// <param name="Beats">Beat times, ascending.</param>
/// <param name="BarPhase">Which beat index modulo 4 starts a bar.</param>
/// <param name="Onsets">Onsets within reach of a grid point, one per grid point, ascending.</param>
/// <param name="Sections">Section starts, ascending; the first where the music starts.</param>
/// <param name="Clarity">How closely the onset envelope repeats at a beat period over stretches of the song (0 not at all, 1 exactly).</param>
/// <param name="Struck">How much more often an attack sounds on the beats than between them (a drum, a plucked or struck note; not a held or sweeping sound), from 0 to 1.</param>
/// <param name="Silent">Whether the song holds no sound worth the name.</param>
public sealed record SongAnalysis(
    double Seconds,
    double Bpm,
    IReadOnlyList<double> Beats,
    int BarPhase,
    IReadOnlyList<GridOnset> Onsets,
    IReadOnlyList<SongSection> Sections,
    double Clarity,
    double Struck,
    bool Silent)
{
    /// <summary>Below this clarity the envelope has no beat a player could drive to (speech, noise, free time).</summary>
    public const double SteadyClarity = 0.3;

    /// <summary>
    /// Below this, the beats are struck no more than the moments between them: a held, sweeping or trembling
    /// sound, not a rhythm. The game's pieces of rhythm give 0.28 to 1, its steady sounds at most 0.02.
    /// </summary>
    public const double StruckShare = 0.15;

    /// <summary>
    /// At or above this share of stretches that find the song's own beat, a beat repeated only faintly is still
    /// the song's: dense metal gives 0.88 at a clarity of 0.18, speech 0.1 to 0.45 at the same clarity.
    /// </summary>
    public const double AgreeingShare = 0.6;

    /// <summary>The share of the song's stretches whose own best beat is the song's beat, its half or its double (0 to 1).</summary>
    public double Agreement { get; init; }

    /// <summary>Each beat's loudness, from it to the next, in dB against the loudest beat's (0 or less): where the music sounds, and where it is silent.</summary>
    public IReadOnlyList<double> BeatLevels { get; init; } = [];

    /// <summary>The spectral flux's peak at each beat: how much sound sets in on it, to compare the beats of a bar.</summary>
    public IReadOnlyList<double> BeatAccents { get; init; } = [];

    public bool HasSteadyBeat => !Silent && (Clarity >= SteadyClarity || Agreement >= AgreeingShare) && Struck >= StruckShare && Beats.Count >= 16;

    public double BeatSeconds => 60 / Bpm;

    /// <summary>The section a time falls in (the first one for times before it).</summary>
    public int SectionAt(double time)
    {
        int index = 0;
        for (int i = 1; i < Sections.Count && Sections[i].Start <= time; i++) index = i;
        return index;
    }
}
