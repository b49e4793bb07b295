using System.Globalization;
using Nightlane.Engine.Input;

namespace Nightlane.Game.Core;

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

    /// <summary>
    /// Text, default none (the built-in bindings): an action's keys and pad button, as
    /// "KEY KEY / BUTTON" with "-" for an empty slot ("Left A / PadLeft"). One key per action, named by it:
    /// "settings.controls.laneLeft", "settings.controls.turbo", "settings.controls.back" and so on.
    /// </summary>
    public static string Controls(InputAction action)
    {
        var name = action.Name;
        return "settings.controls." + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Float, default 0: the audio offset in milliseconds, −300 to +300. Positive when the sound reaches the
    /// player late: the song clock the notes and the scenery follow runs that much behind the device's.
    /// </summary>
    public const string AudioOffset = "settings.audioOffsetMs";

    public const float AudioOffsetDefault = 0f;
    public const float AudioOffsetLimit = 300f;

    /// <summary>Integer 0 or 1, default 0: whether a held lane key keeps changing lanes.</summary>
    public const string RepeatLanes = "settings.repeatLanes";

    public const int RepeatLanesDefault = 0;

    /// <summary>Integer 0 or 1, default 0: fullscreen (borderless) rather than a window.</summary>
    public const string Fullscreen = "settings.display.fullscreen";

    /// <summary>Integers, no default (the window's own size, wherever the desktop puts it): the windowed window's last place and size in screen units.</summary>
    public const string WindowX = "settings.display.windowX";
    public const string WindowY = "settings.display.windowY";
    public const string WindowWidth = "settings.display.windowWidth";
    public const string WindowHeight = "settings.display.windowHeight";

    /// <summary>Integer 0 or 1, default 1: vsync.</summary>
    public const string VSync = "settings.display.vsync";

    /// <summary>Integer, default −1: the frame cap, −1 for each screen's own rate, 0 for none, else 60, 120, 144 or 240.</summary>
    public const string FrameCap = "settings.display.frameCap";

    /// <summary>Integer 50 to 100, default 100: the percentage of the screen's resolution the 3-D view is drawn at.</summary>
    public const string RenderScale = "settings.display.renderScale";

    public const int RenderScaleDefault = 100;

    /// <summary>Integer 0 or 1, default 0: reduced flashing (gentle hit glows, a slow sky, a calm tape).</summary>
    public const string ReduceFlashing = "settings.comfort.reduceFlashing";

    /// <summary>Integer 0 or 1, default 0: notes and hazards drawn with a clear outline (high-contrast notes).</summary>
    public const string HighContrastNotes = "settings.comfort.highContrastNotes";

    /// <summary>Integers 0 to 100, default 100: the percentage drawn of the camera shake, the tape filter and the television filter.</summary>
    public const string ShakeStrength = "settings.comfort.shake";
    public const string TapeStrength = "settings.comfort.tapeFilter";
    public const string TvStrength = "settings.comfort.tvFilter";

    /// <summary>The player's settings of the fixed keys above, by type (an erase of progress keeps them).</summary>
    public static readonly string[] IntSettings =
    {
        HitSounds, RepeatLanes, Fullscreen, WindowX, WindowY, WindowWidth, WindowHeight, VSync, FrameCap, RenderScale,
        ReduceFlashing, HighContrastNotes, ShakeStrength, TapeStrength, TvStrength,
    };

    public static readonly string[] FloatSettings = { AudioOffset };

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
