using System.CommandLine;
using System.CommandLine.Parsing;

namespace Nightlane;

/// <summary>
/// Command-line mistakes told in the player's words: which option needs what, which was given twice,
/// which word is no option (and what was probably meant), instead of the parser's own sentences.
/// </summary>
internal static class UsageErrors
{
    public static IEnumerable<string> Describe(ParseResult result)
    {
        var lines = new List<string>();
        foreach (var given in result.RootCommandResult.Children.OfType<OptionResult>().Where(o => !o.Implicit))
        {
            var option = given.Option;
            var values = given.Tokens.Count;
            var wanted = option.HelpName ?? "VALUE";
            if (values < option.Arity.MinimumNumberOfValues)
                lines.Add($"{option.Name} is missing its value: {option.Name} {wanted}");
            else if (values > option.Arity.MaximumNumberOfValues)
                lines.Add($"{option.Name} takes one {wanted}; it was given {values} ({string.Join(", ", given.Tokens.Select(t => $"'{t.Value}'"))})");
        }

        // The options' own readers already speak of the option by name.
        lines.AddRange(result.Errors.Select(e => e.Message).Where(m => m.StartsWith("--", StringComparison.Ordinal)));

        var root = (RootCommand)result.RootCommandResult.Command;
        foreach (var word in result.UnmatchedTokens) lines.Add(NotAnOption(word, root, result));

        // Anything else the parser found, in its own words, rather than nothing at all.
        if (lines.Count == 0) lines.AddRange(result.Errors.Select(e => e.Message));
        return lines.Distinct();
    }

    /// <summary>A value that is one of the options' names means the value itself was left out ("--data-dir --headless").</summary>
    public static void RefuseOptionsAsValues(OptionResult result, RootCommand root)
    {
        foreach (var token in result.Tokens)
            if (IsOptionName(token.Value, root))
                result.AddError($"{result.Option.Name} is missing its value before {token.Value}: {result.Option.Name} {result.Option.HelpName ?? "VALUE"}");
    }

    private static string NotAnOption(string word, RootCommand root, ParseResult result)
    {
        // After "--" every word is a plain word, an option's name too.
        if (result.Tokens.Any(t => t.Type == TokenType.DoubleDash) && root.Options.Any(o => o.Name == word || o.Aliases.Contains(word)))
            return $"{word} stands after \"--\", which makes every word after it a plain word, not an option; leave out the \"--\"";
        if (word.StartsWith('-'))
        {
            var near = root.Options.Where(o => !o.Hidden).Select(o => o.Name)
                .OrderBy(n => Distance(n, word.ToLowerInvariant())).First();
            return Distance(near, word.ToLowerInvariant()) <= 2
                ? $"there is no option {word}; did you mean {near}?"
                : $"there is no option {word}";
        }
        // A title of two words without quotes leaves the second one over.
        if (result.GetResult(root.Options.First(o => o.Name == "--level")) is OptionResult { Implicit: false, Tokens: [var level] })
            return $"'{word}' is not an option; a title with spaces needs quotes: --level \"{level.Value} {word}\"";
        return $"'{word}' is not an option";
    }

    private static bool IsOptionName(string value, RootCommand root) =>
        value.StartsWith("--", StringComparison.Ordinal) && root.Options.Any(o => o.Name == value || o.Aliases.Contains(value));

    /// <summary>Edit distance: how many letters to change, add or remove to turn one word into the other.</summary>
    private static int Distance(string a, string b)
    {
        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var current = new int[b.Length + 1];
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            previous = current;
        }
        return previous[b.Length];
    }
}
