namespace Nightlane.Game.Level;

/// <summary>
/// Finds the title a player meant when typing it on the command line: case, spacing and punctuation do
/// not matter ("neon mirage", "NeonMirage" and "palmline cruisin" all find their level). A title typed
/// exactly wins over one that only matches loosely.
/// </summary>
public static class TitleMatch
{
    /// <summary>The one title meant, or null when none (or more than one) matches.</summary>
    public static string? Find(IEnumerable<string> titles, string asked)
    {
        var all = titles.ToList();
        if (all.FirstOrDefault(t => string.Equals(t, asked, StringComparison.OrdinalIgnoreCase)) is { } exact) return exact;
        var key = Key(asked);
        if (key.Length == 0) return null;
        var loose = all.Where(t => Key(t) == key).ToList();
        return loose.Count == 1 ? loose[0] : null;
    }

    /// <summary>The sentence for a title that matches nothing: what was asked and every title there is.</summary>
    public static string NoSuch(string what, string asked, IEnumerable<string> titles) =>
        $"no {what} called \"{asked}\"; the {what}s are: {string.Join(", ", titles.Select(t => $"\"{t}\""))}";

    private static string Key(string text) =>
        new(text.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
}
