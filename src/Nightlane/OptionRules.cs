using System.CommandLine;
using System.CommandLine.Parsing;

namespace Nightlane;

/// <summary>
/// Options that cannot go together, refused with the reason instead of one of them being quietly ignored:
/// a command that prints or writes and exits takes no other option but --verbose and its own (--import-song
/// takes --title, --difficulty and --data-dir, --export-level takes --data-dir); a run starts in one
/// place (--level, --chart or --scene); nothing is drawn to save without a window; and a run
/// without a window must have something that ends it.
/// </summary>
internal static class OptionRules
{
    private static readonly (string A, string B, string Why)[] Pairs =
    [
        ("--chart", "--level", "a chart plays in the first level's scene and song"),
        ("--scene", "--level", "a run starts in one place"),
        ("--scene", "--chart", "a run starts in one place"),
        ("--screenshot", "--headless", "nothing is drawn without a window"),
        ("--fullscreen", "--windowed", "a window is one or the other"),
        ("--fullscreen", "--headless", "there is no window without one"),
        ("--windowed", "--headless", "there is no window without one"),
        ("--measure-calm", "--headless", "nothing is drawn without a window"),
    ];

    /// <summary>Why the options given cannot go together, or null when they can.</summary>
    public static string? Problem(ParseResult result, IReadOnlyList<Option> commands, Option verbose,
        IReadOnlyDictionary<Option, Option[]>? companions = null)
    {
        var given = result.RootCommandResult.Children.OfType<OptionResult>().Where(o => !o.Implicit).Select(o => o.Option).ToList();
        foreach (var command in commands.Where(given.Contains))
        {
            var takes = companions?.GetValueOrDefault(command) ?? [];
            if (given.FirstOrDefault(o => o != command && o != verbose && !takes.Contains(o)) is { } other)
                return $"{command.Name} cannot go with {other.Name}: {command.Name} does its one thing and exits";
        }
        // An option that only goes with a command needs that command.
        foreach (var (command, takes) in companions ?? new Dictionary<Option, Option[]>())
            if (!given.Contains(command) && given.FirstOrDefault(o => takes.Contains(o) && o.Name != "--data-dir") is { } lone)
                return $"{lone.Name} goes with {command.Name}";

        var names = given.Select(o => o.Name).ToHashSet();
        foreach (var (a, b, why) in Pairs)
            if (names.Contains(a) && names.Contains(b)) return $"{a} cannot go with {b}: {why}";

        if (names.Contains("--headless") && !names.Overlaps(["--level", "--chart", "--frames"]))
            return "--headless needs --level, --chart or --frames: without a window nothing else would end the run";
        return null;
    }
}
