using System.Text;

namespace Nightlane.Game.OwnSongs;

/// <summary>How a song's title is made from its tags or file name, kept readable and distinct from every other level's.</summary>
public static class SongTitles
{
    public const int MaxLength = 60;

    /// <summary>The title to give: the one asked for, else the tag, else the file's name; whitespace and control characters tidied.</summary>
    public static string Choose(string? asked, string? tag, string path)
    {
        foreach (var candidate in new[] { asked, tag, Path.GetFileNameWithoutExtension(path) })
            if (Tidy(candidate) is { Length: > 0 } title) return title;
        return "My Song";
    }

    /// <summary>The title, or the title with " (2)", " (3)" … when it is taken.</summary>
    public static string Distinct(string title, Func<string, bool> taken)
    {
        if (!taken(title)) return title;
        for (int n = 2; ; n++)
        {
            string suffix = $" ({n})";
            string candidate = (title.Length + suffix.Length > MaxLength ? title[..(MaxLength - suffix.Length)].TrimEnd() : title) + suffix;
            if (!taken(candidate)) return candidate;
        }
    }

    private static string? Tidy(string? text)
    {
        if (text is null) return null;
        var tidy = new StringBuilder();
        foreach (char c in text.Normalize(NormalizationForm.FormC))
        {
            bool space = char.IsWhiteSpace(c) || char.IsControl(c);
            if (space) { if (tidy.Length > 0 && tidy[^1] != ' ') tidy.Append(' '); }
            else tidy.Append(c);
        }
        string title = tidy.ToString().Trim();
        if (title.Length > MaxLength) title = title[..MaxLength].TrimEnd();
        // A lone surrogate left by the cut would make text no font can draw.
        if (title.Length > 0 && char.IsHighSurrogate(title[^1])) title = title[..^1];
        return title;
    }
}
