/*
 * Finds a built-in level's chart file name, note count and embedded text by its title; each lookup
 * goes through Level, so an unknown title throws ArgumentException.
 */
namespace Nightlane.Game.Content.Charts;

/// <summary>The charts that ship with the game, one embedded text resource per level.</summary>
internal static class ChartLibrary
{
    /// <summary>
    /// Titles match exactly, case and punctuation included. The note count is a constant, not
    /// counted from the chart text, so adding or dropping notes in a chart means changing it here
    /// too.
    /// </summary>
    private static readonly Dictionary<string, (string File, int Notes)> Levels = new()
    {
        ["Neon Mirage"] = ("neon-mirage.chart", 276),
        ["Glass Boulevard"] = ("glass-boulevard.chart", 206),
        ["Palmline Cruisin'"] = ("palmline-cruisin.chart", 222),
    };

    public static IReadOnlyCollection<string> Titles => Levels.Keys;

    public static string FileName(string levelTitle) => Level(levelTitle).File;

    /// <summary>How many notes the level's chart holds: the total the level-select screen shows.</summary>
    public static int NoteTotal(string levelTitle) => Level(levelTitle).Notes;

    private static (string File, int Notes) Level(string levelTitle) =>
        Levels.TryGetValue(levelTitle, out var level) ? level : throw new ArgumentException($"No level is called '{levelTitle}'.", nameof(levelTitle));

    public static string Text(string levelTitle)
    {
        // "Neon Mirage" gives Nightlane.Game.Content.Charts.neon-mirage.chart; a name that matches
        // no embedded resource yields a null stream, hence the throw below.
        string resource = "Nightlane.Game.Content.Charts." + FileName(levelTitle);
        using var stream = typeof(ChartLibrary).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The chart resource {resource} is missing from the game.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
