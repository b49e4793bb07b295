using Nightlane.Game.Scenery;

namespace Nightlane.Game.Level;

/// <summary>
/// What makes one level: its title (also its scene's name and its song object's name), where its chart
/// and its song come from, the chart's offset against the song, the song position it starts at, and the
/// note total the level select shows. The chart is read afresh at every level start (a player's edit to
/// their own song's chart shows at once); a song made as it plays is made afresh for every start (see
/// <see cref="PreparedSong"/>), any other is loaded once, on first use.
/// </summary>
public sealed class LevelDefinition
{
    private readonly object _songGate = new();
    private AudioClip? _song;

    /// <param name="title">The level's title, its scene's name and its song object's name.</param>
    /// <param name="chartSource">Where the chart text comes from.</param>
    /// <param name="songSource">Where the song comes from.</param>
    /// <param name="offset">Seconds added to every chart time to give the song position at which the object reaches the car.</param>
    /// <param name="startingTime">Song position in seconds at which the level starts.</param>
    /// <param name="noteTotal">How many notes the chart counts: the total the level select shows.</param>
    /// <param name="look">The place the level's road runs through; the downtown look when none is given.</param>
    public LevelDefinition(string title, IChartSource chartSource, ISongSource songSource, float offset, float startingTime, int noteTotal,
        LevelLook? look = null)
    {
        Look = look ?? LevelLook.Downtown;
        Title = title;
        ChartSource = chartSource;
        SongSource = songSource;
        Offset = offset;
        StartingTime = startingTime;
        NoteTotal = noteTotal;
    }

    public string Title { get; }
    public IChartSource ChartSource { get; }
    public ISongSource SongSource { get; }
    public float Offset { get; }
    public float StartingTime { get; }
    public int NoteTotal { get; }
    public LevelLook Look { get; }

    /// <summary>The chart text as it stands now, CR LF kept.</summary>
    public string ChartText => ChartSource.ReadText();

    /// <summary>
    /// The song for a level start, made on whichever thread asks (a loading screen's background load), telling
    /// <paramref name="progress"/> how much of the making is done, 0 to 1: a song made as it plays is made afresh
    /// for every start, up to the level's starting time (the definition is shared by every world, so it keeps
    /// none of these); any other is loaded on first use and kept. In a world nobody hears (<paramref name="heard"/>
    /// false) a song made as it plays is not made: its source gives its length alone (<see cref="ISongSource.LoadUnheard"/>).
    /// </summary>
    public AudioClip PrepareSong(IProgress<float>? progress, bool heard = true)
    {
        AudioClip clip;
        if (SongSource.MadeAsItPlays) clip = heard ? SongSource.Load(Title, progress) : SongSource.LoadUnheard(Title);
        else
        {
            lock (_songGate) clip = _song ??= SongSource.Load(Title, progress);
        }
        progress?.Report(1f);
        return clip;
    }

    public override string ToString() => Title;
}
