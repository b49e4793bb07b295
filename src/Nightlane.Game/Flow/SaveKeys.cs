using System.Globalization;

namespace Nightlane.Game.Flow;

/// <summary>
/// Every key of the saved player data, with its type and the default a read uses. Fixed keys are
/// constants; the formed keys (per level, per paint, per trail colour) are built by the functions below,
/// so the screen that writes a record and the screen that reads it always agree on its spelling.
/// </summary>
public static class SaveKeys
{
    /// <summary>Integer, default 0: coins available to spend.</summary>
    public const string Coins = "coins";

    /// <summary>Text, default "" (empty): the chosen car paint's name.</summary>
    public const string Material = "material";

    /// <summary>Float, default 1: music volume, 0 to 1.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Float, default 1: sound-effect volume, 0 to 1.</summary>
    public const string SfxVolume = "SFXVolume";

    /// <summary>Integer, default 0: 1 once the first-run tutorial has been shown in a level.</summary>
    public const string DisplayTutorial = "DisplayTutorial";

    /// <summary>
    /// Integer 0 or 1, default 1: whether notes are heard when hit or missed. A key of our own (the
    /// "settings." prefix), read at every level start; the settings screen writes it.
    /// </summary>
    public const string HitSounds = "settings.hitSounds";

    /// <summary>Text, default "" (the player's music folder): the folder the song chooser showed when a song was last picked (a key of our own, "songs." prefix).</summary>
    public const string SongChooserFolder = "songs.chooser.folder";

    public const int HitSoundsDefault = 1;

    public const int CoinsDefault = 0;
    public const string MaterialDefault = "";
    public const float MusicVolumeDefault = 1f;
    public const float SfxVolumeDefault = 1f;
    public const int DisplayTutorialDefault = 0;

    /// <summary>The default paint: owned on every shop visit, and the shop's choice while none is saved.</summary>
    public const string DefaultPaint = "Car Normal";

    /// <summary>Integer, default 0: best final score of a won run of the level.</summary>
    public static string HighScore(string levelTitle) => levelTitle + " high score";

    /// <summary>Integer, default 0: most notes hit in a won run of the level.</summary>
    public static string NotesHit(string levelTitle) => levelTitle + " notes hit";

    /// <summary>Integer 1 to 3, default 0: the rating of the latest won run that earned a star.</summary>
    public static string Stars(string levelTitle) => levelTitle + " stars";

    /// <summary>Integer 0 or 1, default 0: 1 when the paint is owned. The key is the paint's own name.</summary>
    public static string PaintOwned(string paintName) => paintName;

    /// <summary>
    /// Integer 0 or 1, default 0: 1 when the trail colour is owned. The key is the colour's text,
    /// "RGBA(r, g, b, a)" with three decimals each. It is written with the invariant culture, like the
    /// charts, so the same colour has the same key on every machine.
    /// </summary>
    public static string TrailOwned(Color colour) => string.Create(CultureInfo.InvariantCulture,
        $"RGBA({colour.R:F3}, {colour.G:F3}, {colour.B:F3}, {colour.A:F3})");
}
