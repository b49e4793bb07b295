using Nightlane.Engine.Resources;

namespace Nightlane.Game.Track;

/// <summary>
/// The chart loader of a level. At its start step it applies the effects volume, creates the player's
/// car, reads the whole chart line by line and hands every recognised entry to the spawner, which
/// creates the object at once; then it starts the song at the level's starting time. Nothing is read
/// later: the whole level exists from the first frame and the note motion keeps it in step with the song.
/// </summary>
/// <remarks>The chart format and its reading are <see cref="ChartLineReader"/>'s; what an entry creates is <see cref="ChartEntryClassifier"/>'s.</remarks>
public sealed partial class ObjectManager : Behaviour
{
    /// <summary>The level chart.</summary>
    public TextResource? labelTrack;

    /// <summary>Seconds added to every chart time when placing and moving objects.</summary>
    public float offset;

    private float laneWidth = Constants.laneWidth;

    /// <summary>Run speed copied at the start step; every placement of the level uses it.</summary>
    private float speed;

    /// <summary>The range text of the line being read; empty otherwise.</summary>
    public string longSubstring = "";

    private readonly List<ChartEntryText> lineEntries = new();

    /// <summary>Note and special-note lines of the running world's current chart (read for the star rating).</summary>
    public static int noteCount
    {
        get => RunState.Current?.noteCount ?? 0;
        set => RunState.Running.noteCount = value;
    }

    /// <summary>The player's car, created here.</summary>
    public GameObject? car;

    /// <summary>Template of the hit response a note shows when it is hit.</summary>
    public GameObject? noteResponse2;

    /// <summary>Song position in seconds at which the level starts.</summary>
    public float startingTime;

    /// <summary>Height at which the player's car is created.</summary>
    public const float CarHeight = 0.554f;

    /// <summary>Distance along the road at which the player's car is created.</summary>
    public const float CarStartZ = 5f;

    public override void OnStart()
    {
        SetSFXVolume();
        speed = Constants.Instance?.speed ?? 0f;
        if (PrefabSingleton.Instance?.car is { } carTemplate)
            car = World.Instantiate(carTemplate, new Vector3(0f, CarHeight, CarStartZ), Quaternion.Identity);
        noteCount = 0;
        createdObjects = 0;
        createdSegments = 0;
        ChartOverLimit = false;
        foreach (var line in ChartLineReader.Lines(labelTrack?.Text ?? ""))
            DictionaryAssignment(line);
        if (Constants.Instance?.song is { } song && song.Exists())
        {
            song.Play();
            song.Time = startingTime;
        }
    }

    /// <summary>Reads one chart line and hands each entry it holds to the spawner; its notes count towards the note total.</summary>
    private void DictionaryAssignment(string line)
    {
        lineEntries.Clear();
        noteCount += ChartLineReader.ReadLine(line, lineEntries, out longSubstring);
        foreach (var entry in lineEntries) InstantiateObjects(entry.Key, entry.Text);
    }

    /// <summary>Gives every active sound source on "SFX" and below it the saved effects volume.</summary>
    public void SetSFXVolume()
    {
        var sfx = World.Find(Names.Sfx);
        if (sfx is null) return;
        var volume = SaveKeys.SfxVolume.Read(World.Store);
        foreach (var source in sfx.GetComponentsInChildren<AudioPlayer>())
            source.Volume = volume;
    }
}
