namespace Nightlane.Game.Content.Charts;

/// <summary>The charts that ship with the game, one embedded text resource per level.</summary>
internal static class ChartLibrary
{
    private static readonly Dictionary<string, string> Files = new()
    {
        ["Neon Mirage"] = "neon-mirage.chart",
        ["Glass Boulevard"] = "glass-boulevard.chart",
        ["Palmline Cruisin'"] = "palmline-cruisin.chart",
    };

    public static IReadOnlyCollection<string> Titles => Files.Keys;

    public static string FileName(string levelTitle) =>
        Files.TryGetValue(levelTitle, out var file) ? file : throw new ArgumentException($"No level is called '{levelTitle}'.", nameof(levelTitle));

    public static string Text(string levelTitle)
    {
        string resource = "Nightlane.Game.Content.Charts." + FileName(levelTitle);
        using var stream = typeof(ChartLibrary).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The chart resource {resource} is missing from the game.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
