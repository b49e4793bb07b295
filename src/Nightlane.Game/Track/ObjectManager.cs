using Nightlane.Engine.Resources;
using Nightlane.Game.Flow;

namespace Nightlane.Game.Track;

/// <summary>
/// The chart loader of a level. At its start step it applies the effects volume, creates the player's
/// car, reads the whole chart line by line and hands every recognised entry to the spawner, which
/// creates the object at once; then it starts the song at the level's starting time. Nothing is read
/// later: the whole level exists from the first frame and the note motion keeps it in step with the song.
/// </summary>
/// <remarks>
/// A chart line is the number, then one of the entry words of <see cref="ChartSuffix.All"/>, then CR
/// ("12.5 Note Left\r"); lines are cut at LF only and the CR is part of every cut. Notes and special
/// notes also have a range form, start-end ("30.1-32.4 Spec Mid\r"), which makes a long note.
/// </remarks>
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

    /// <summary>Note and special-note lines of the current chart (read for the star rating).</summary>
    public static int noteCount;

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
        foreach (var line in (labelTrack?.Text ?? "").Split('\n'))
            DictionaryAssignment(line);
        if (Constants.Instance?.song is { } song && song.Exists())
        {
            song.Play();
            song.Time = startingTime;
        }
    }

    /// <summary>Reads one chart line: the range reading first when it holds a minus sign, then the plain reading.</summary>
    private void DictionaryAssignment(string line)
    {
        longSubstring = "";
        if (line.Contains('-'))
        {
            foreach (var suffix in ChartSuffix.Ranged)
                if (line.Contains(suffix.Phrase, StringComparison.Ordinal))
                    ReadRange(line, suffix);
        }
        foreach (var suffix in ChartSuffix.All)
            CheckTimeFromString(suffix.Phrase, line, suffix.Cut);
    }

    /// <summary>
    /// "start-end" before a note or special-note suffix: a long note from start, as long as the end
    /// minus the start. The length goes to the spawner written out in front of the suffix, so the long
    /// note gets the length as written.
    /// </summary>
    private void ReadRange(string line, ChartSuffix suffix)
    {
        longSubstring = line[..^suffix.Cut];
        var parts = longSubstring.Split('-');
        if (!ChartNumbers.TryReadLenient(parts[0], out var start)) return;
        // A range whose end or start does not read strictly ("5- Note Left") makes no long note.
        if (parts.Length < 2 || !ChartNumbers.TryReadStrict(parts[1], out var end) ||
            !ChartNumbers.TryReadStrict(parts[0], out var strictStart)) return;
        var length = end - strictStart;
        InstantiateObjects(start, ChartNumbers.WriteLength(length) + suffix.Phrase);
    }

    /// <summary>
    /// The plain reading of one suffix: the line without its last <paramref name="length"/> characters
    /// is the chart time. A note or special-note line counts towards the note total whether or not its
    /// number reads.
    /// </summary>
    private void CheckTimeFromString(string phrase, string line, int length)
    {
        if (!line.Contains(phrase, StringComparison.Ordinal)) return;
        // A line that is only the suffix, with no CR, is shorter than its cut and holds no number.
        var number = line.Length >= length ? line[..^length] : "";
        if (ChartNumbers.TryReadLenient(number, out var key))
            InstantiateObjects(key, phrase);
        if (phrase.Contains("Note", StringComparison.Ordinal) || phrase.Contains("Spec", StringComparison.Ordinal))
            noteCount++;
    }

    /// <summary>Gives every active sound source on "SFX" and below it the saved effects volume.</summary>
    public void SetSFXVolume()
    {
        var sfx = World.Find(Names.Sfx);
        if (sfx is null) return;
        var volume = World.Store.GetFloat(SaveKeys.SfxVolume, 1f);
        foreach (var source in sfx.GetComponentsInChildren<AudioPlayer>())
            source.Volume = volume;
    }
}
