using System.Globalization;
using System.Text;

namespace Nightlane.Game.Core;

/// <summary>
/// Text from a file or a file name, made safe to print on a terminal: a chart line may hold an escape
/// sequence that clears the screen or retitles the window, a NUL, a lone CR that overwrites what came
/// before, or be many kilobytes long. Control characters (and the invisible ones that turn text around
/// or hide it) are written out as <c>\x1b</c> or <c>\u202e</c>, a backslash as <c>\\</c> so the two
/// cannot be confused, and a long text is cut with a count of what it held.
/// </summary>
public static class ShownText
{
    /// <summary>Characters of a text shown before it is cut.</summary>
    public const int MaxShown = 120;

    /// <summary>The text in double quotes, escaped, and cut after <paramref name="maxShown"/> characters with the text's full length said.</summary>
    public static string Quoted(string text, int maxShown = MaxShown)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxShown) + 2).Append('"');
        var end = Math.Min(text.Length, maxShown);
        // A pair of surrogates is one character on the screen: never cut between them.
        if (end < text.Length && end > 0 && char.IsHighSurrogate(text[end - 1]) && char.IsLowSurrogate(text[end])) end--;
        Escape(text.AsSpan(0, end), shown);
        if (end == text.Length) return shown.Append('"').ToString();
        return shown.Append("…\" (")
            .Append(text.Length.ToString(CultureInfo.InvariantCulture))
            .Append(" characters, the first ")
            .Append(end.ToString(CultureInfo.InvariantCulture))
            .Append(" shown)")
            .ToString();
    }

    /// <summary>The whole text escaped, neither quoted nor cut (a file name in front of a message).</summary>
    public static string Escaped(string text)
    {
        var shown = new StringBuilder(text.Length);
        Escape(text, shown);
        return shown.ToString();
    }

    private static void Escape(ReadOnlySpan<char> text, StringBuilder shown)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                shown.Append(c).Append(text[++i]);
                continue;
            }
            if (c == '\\') shown.Append(@"\\");
            else if (c < 0x100 && char.IsControl(c)) shown.Append(@"\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else if (char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                shown.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
    }
}
