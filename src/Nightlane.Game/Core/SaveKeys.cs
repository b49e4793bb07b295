using System.Globalization;
using Nightlane.Engine.Input;
using Nightlane.Engine.Platform;

namespace Nightlane.Game.Core;

/// <summary>
/// Every entry of the saved player data: its key, its type, the default a read gives and, for the player's
/// settings, the range and the step of a settings page. Every read and write of the store goes through an
/// entry. Fixed entries are fields; the formed ones (per level, per paint, per trail colour, per action) are
/// made by the functions below, so the screen that writes a record and the screen that reads it always agree
/// on its spelling. Stored files rely on the keys, types and defaults of the progress entries: none may change.
/// </summary>
public static class SaveKeys
{
    // The player's settings: how they play, kept when progress is erased. Most keys start "settings."; the two
    // volumes keep the names they have always had.

    /// <summary>The music volume, 0 to 1.</summary>
    public static readonly FloatEntry MusicVolume = new("MusicVolume", 1f, min: 0f, max: 1f);

    /// <summary>The sound-effect volume, 0 to 1.</summary>
    public static readonly FloatEntry SfxVolume = new("SFXVolume", 1f, min: 0f, max: 1f);

    /// <summary>
    /// The audio offset in milliseconds, kept whole (see <c>Settings.AudioOffset</c>), nudged 5 ms at a time.
    /// Positive when the sound reaches the player late: the song clock the notes and the scenery follow runs
    /// that much behind the device's.
    /// </summary>
    public static readonly FloatEntry AudioOffset = new("settings.audioOffsetMs", 0f, min: -300f, max: 300f, step: 5f);

    /// <summary>Whether notes are heard when hit or missed, read at every level start.</summary>
    public static readonly FlagEntry HitSounds = new("settings.hitSounds", true);

    /// <summary>Whether a held lane key keeps changing lanes.</summary>
    public static readonly FlagEntry RepeatLanes = new("settings.repeatLanes", false);

    /// <summary>
    /// Text, default none (the built-in bindings): an action's keys and pad button, as
    /// "KEY KEY / BUTTON" with "-" for an empty slot ("Left A / PadLeft"). One key per action, named by it:
    /// "settings.controls.laneLeft", "settings.controls.turbo", "settings.controls.back" and so on.
    /// </summary>
    public static TextEntry Controls(InputAction action)
    {
        var name = action.Name;
        return new("settings.controls." + char.ToLowerInvariant(name[0]) + name[1..]);
    }

    /// <summary>Fullscreen (borderless) rather than a window.</summary>
    public static readonly FlagEntry Fullscreen = new("settings.display.fullscreen", false);

    /// <summary>
    /// The windowed window's last place and size in screen units; while no size is stored the window takes its
    /// own, wherever the desktop puts it.
    /// </summary>
    public static readonly IntEntry WindowX = new("settings.display.windowX", 0);
    public static readonly IntEntry WindowY = new("settings.display.windowY", 0);
    public static readonly IntEntry WindowWidth = new("settings.display.windowWidth", 0);
    public static readonly IntEntry WindowHeight = new("settings.display.windowHeight", 0);

    public static readonly FlagEntry VSync = new("settings.display.vsync", true);

    /// <summary>The frame cap: −1 for each screen's own rate, 0 for none, else 60, 120, 144 or 240 frames per second.</summary>
    public static readonly IntEntry FrameCap = new("settings.display.frameCap", DisplayPreferences.GameRate, choices: DisplayPreferences.FrameCaps);

    /// <summary>The percentage of the screen's resolution the 3-D view is drawn at.</summary>
    public static readonly IntEntry RenderScale = new("settings.display.renderScale", 100, min: 50, max: 100, step: 5);

    /// <summary>Reduced flashing: gentle hit glows, a slow sky, a calm tape.</summary>
    public static readonly FlagEntry ReduceFlashing = new("settings.comfort.reduceFlashing", false);

    /// <summary>Notes and hazards drawn with a clear outline.</summary>
    public static readonly FlagEntry HighContrastNotes = new("settings.comfort.highContrastNotes", false);

    /// <summary>The percentage drawn of the camera shake, the tape filter and the television filter.</summary>
    public static readonly IntEntry ShakeStrength = new("settings.comfort.shake", 100, min: 0, max: 100, step: 5);
    public static readonly IntEntry TapeStrength = new("settings.comfort.tapeFilter", 100, min: 0, max: 100, step: 5);
    public static readonly IntEntry TvStrength = new("settings.comfort.tvFilter", 100, min: 0, max: 100, step: 5);

    /// <summary>
    /// The folder the song chooser showed when a song was last picked; empty for the player's music folder.
    /// A key of our own ("songs." prefix) that remembers a place rather than a setting, so an erase of
    /// progress does not keep it.
    /// </summary>
    public static readonly TextEntry SongChooserFolder = new("songs.chooser.folder");

    /// <summary>
    /// The trail colour chosen in the shop, as its ownership key's text ("RGBA(0.118, 0.949, 1.000, 1.000)");
    /// empty for the default. A key of our own beside the trail keys, so the choice outlives the launch as the
    /// paint's does. It names a colour only while that colour is owned: after an erase of progress (which keeps
    /// it, as every "settings." key) the trail is the default pink until the colour is bought again.
    /// </summary>
    public static readonly TextEntry ChosenTrail = new("settings.shop.trail");

    // Progress: what the player has earned and done.

    // Progress counts are strict: a number no run could have left (negative coins, more notes hit than a built-in
    // chart holds) reads as the default, with a warning. They change by additions and raises that stop at their ends.

    /// <summary>Coins available to spend.</summary>
    public static readonly IntEntry Coins = new("coins", 0, min: 0, strict: true);

    /// <summary>The chosen car paint's name; empty until the shop is first opened.</summary>
    public static readonly TextEntry Material = new("material");

    /// <summary>Integer, set (1) once the first-run tutorial has been shown in a level; an erase of progress keeps it.</summary>
    public static readonly FlagEntry DisplayTutorial = new("DisplayTutorial", false);

    /// <summary>The default paint: owned on every shop visit, and the shop's choice while none is saved.</summary>
    public const string DefaultPaint = "Car Normal";

    /// <summary>Best final score of a won run of the level.</summary>
    public static IntEntry HighScore(string levelTitle) => new(levelTitle + " high score", 0, min: 0, strict: true);

    /// <summary>
    /// Most notes hit in a won run of the level; at most <paramref name="noteTotal"/> when the level's chart is
    /// known never to change (a built-in level's), so that more reads as impossible.
    /// </summary>
    public static IntEntry NotesHit(string levelTitle, int noteTotal = int.MaxValue) => new(levelTitle + " notes hit", 0, min: 0, max: noteTotal, strict: true);

    /// <summary>The most stars a run earns.</summary>
    public const int MostStars = 3;

    /// <summary>1 to 3: the rating of the latest won run that earned a star; 0 before any.</summary>
    public static IntEntry Stars(string levelTitle) => new(levelTitle + " stars", 0, min: 0, max: MostStars, strict: true);

    /// <summary>Integer 1 when the paint is owned, as a purchase writes it. The key is the paint's own name.</summary>
    public static FlagEntry PaintOwned(string paintName) => new(paintName, false, strict: true);

    /// <summary>
    /// Integer 1 when the trail colour is owned. The key is the colour's text, "RGBA(r, g, b, a)" with three
    /// decimals each. It is written with the invariant culture, like the charts, so the same colour has the
    /// same key on every machine.
    /// </summary>
    public static FlagEntry TrailOwned(Color colour) => new(string.Create(CultureInfo.InvariantCulture,
        $"RGBA({colour.R:F3}, {colour.G:F3}, {colour.B:F3}, {colour.A:F3})"), false, strict: true);

    /// <summary>
    /// The fixed entries an erase of progress keeps, each as it is stored: every player setting but the song
    /// chooser's folder, and the tutorial flag. The controls are written again from the bindings in play.
    /// </summary>
    public static IReadOnlyList<SaveEntry> KeptOnErase =>
    [
        MusicVolume, SfxVolume, DisplayTutorial, AudioOffset, HitSounds, RepeatLanes,
        Fullscreen, WindowX, WindowY, WindowWidth, WindowHeight, VSync, FrameCap, RenderScale,
        ReduceFlashing, HighContrastNotes, ShakeStrength, TapeStrength, TvStrength, ChosenTrail,
    ];
}
