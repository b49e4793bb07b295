/*
 * Builds the text of a completion script and runs nothing itself. For picks the shell, and both
 * builders walk the same list from Options, where each option name comes with a ValueKind that
 * decides what the script offers after it. The titles are written into the script as it is made,
 * so a script already saved knows only the titles of that moment. Much of the text is escaped
 * twice, once for C# and once for the shell, so read a line as the shell will see it before
 * changing it.
 */
using System.CommandLine;
using System.Text;

namespace Nightlane;

/// <summary>
/// <c>--completion bash|zsh</c>: a completion script for the shell, made from the command line's own options
/// (hidden ones left out), completing level titles after <c>--level</c>, song titles after
/// <c>--render-song</c> and level titles after <c>--export-level</c> (then a file), folders after <c>--data-dir</c> and files after the options that take one. The
/// script completes both <c>nightlane</c> (the installed command) and <c>Nightlane</c> (the program file).
/// </summary>
internal static class ShellCompletion
{
    public static readonly IReadOnlyList<string> Shells = ["bash", "zsh"];

    /// <summary>
    /// A kind added here needs a Case call in Bash and an arm in Zsh. Without them bash goes on to
    /// offer option names after such an option, and zsh treats it as taking no value, which is what
    /// None means.
    /// </summary>
    private enum ValueKind { None, File, Folder, Level, SongThenFile, LevelThenFile, Other, Shell }

    public static string For(string shell, RootCommand root, IReadOnlyList<string> levels, IReadOnlyList<string> songs) => shell switch
    {
        "bash" => Bash(root, levels, songs),
        "zsh" => Zsh(root, levels, songs),
        _ => throw new ArgumentException($"no completion for the shell \"{shell}\"", nameof(shell)),
    };

    /// <summary>
    /// Gives one entry for each spelling, so an alias is completed just like the main name and
    /// shares its kind. The name filter also keeps out characters that would mean something in a
    /// bash case pattern or a zsh option spec.
    /// </summary>
    private static IEnumerable<(string Name, string Description, ValueKind Kind)> Options(RootCommand root) =>
        root.Options.Where(o => !o.Hidden).SelectMany(o => new[] { o.Name }.Concat(o.Aliases).Distinct()
            // Only the names written in the Unix way: "--help" and "-h", not "/h" or "-?".
            .Where(name => name.StartsWith('-') && name.All(c => c == '-' || char.IsAsciiLetterOrDigit(c)))
            .Select(name => (name, o.Description ?? "", KindOf(o))));

    /// <summary>
    /// The arms are tried in order. Named options come first because their value type alone cannot
    /// tell a title from any other text.
    /// </summary>
    private static ValueKind KindOf(Option option) => option.Name switch
    {
        "--level" => ValueKind.Level,
        "--render-song" => ValueKind.SongThenFile,
        "--export-level" => ValueKind.LevelThenFile,
        "--completion" => ValueKind.Shell,
        _ when option.ValueType == typeof(FileInfo) => ValueKind.File,
        _ when option.ValueType == typeof(DirectoryInfo) => ValueKind.Folder,
        _ when option.ValueType == typeof(bool) || option.Arity.MaximumNumberOfValues == 0 => ValueKind.None,
        _ => ValueKind.Other,
    };

    private static string Bash(RootCommand root, IReadOnlyList<string> levels, IReadOnlyList<string> songs)
    {
        var options = Options(root).ToList();
        // Joins the names of one kind into a bash case pattern: two names --a and -a become
        // --a|-a.
        string Names(ValueKind kind) => string.Join('|', options.Where(o => o.Kind == kind).Select(o => o.Name));
        var s = new StringBuilder();
        s.Append("# bash completion for nightlane (made by: nightlane --completion bash)\n");
        s.Append("_nightlane_titles() {\n");
        // The typed word comes first and the titles after it, so the shift leaves only titles in
        // "$@". Backslashes and one opening quote are taken off the word, because a half-typed
        // Neon\ Mi or "Neon Mi has to match the plain title.
        s.Append("    local want=${1//\\\\/} t; shift\n");
        s.Append("    want=${want#[\\\"\\']}\n");
        s.Append("    COMPREPLY=()\n");
        s.Append("    for t in \"$@\"; do\n");
        // Both sides are lowercased for the comparison, and printf %q then escapes the title for
        // the command line: pal gives Palmline\ Cruisin\'.
        s.Append("        [[ ${t,,} == \"${want,,}\"* ]] && COMPREPLY+=(\"$(printf '%q' \"$t\")\")\n");
        s.Append("    done\n");
        s.Append("}\n");
        s.Append("_nightlane() {\n");
        // With IFS set to a line end alone, a file name with spaces stays one answer when
        // compgen's output is split into COMPREPLY.
        s.Append("    local cur=${COMP_WORDS[COMP_CWORD]} prev=${COMP_WORDS[COMP_CWORD-1]} IFS=$'\\n'\n");
        s.Append("    case $prev in\n");
        void Case(ValueKind kind, string action)
        {
            // A kind that no option has is skipped, since an empty pattern before the bracket
            // would be a syntax error in the script.
            if (Names(kind) is { Length: > 0 } names) s.Append($"        {names}) {action}; return ;;\n");
        }
        Case(ValueKind.Level, $"_nightlane_titles \"$cur\" {BashWords(levels)}");
        Case(ValueKind.SongThenFile, $"_nightlane_titles \"$cur\" {BashWords(songs)}");
        Case(ValueKind.LevelThenFile, $"_nightlane_titles \"$cur\" {BashWords(levels)}");
        Case(ValueKind.Shell, $"COMPREPLY=($(IFS=$' \\t\\n'; compgen -W '{string.Join(' ', Shells)}' -- \"$cur\"))");
        // Readline quotes file names itself; titles are quoted here, so only file answers ask it to.
        Case(ValueKind.Folder, "compopt -o filenames; COMPREPLY=($(compgen -d -- \"$cur\"))");
        Case(ValueKind.File, "compopt -o filenames; COMPREPLY=($(compgen -f -- \"$cur\"))");
        Case(ValueKind.Other, "COMPREPLY=()");
        s.Append("    esac\n");
        // The second value of the options that take a title and then a file: the option stands two
        // words back. The names are written out here and not taken from ValueKind, so another such
        // option must be added by hand.
        s.Append($"    if (( COMP_CWORD >= 2 )) && [[ ${{COMP_WORDS[COMP_CWORD-2]}} == @(--render-song|--export-level) ]]; then\n");
        s.Append("        compopt -o filenames; COMPREPLY=($(compgen -f -- \"$cur\")); return\n");
        s.Append("    fi\n");
        // The words are split at spaces, file names only at line ends.
        s.Append($"    COMPREPLY=($(IFS=$' \\t\\n'; compgen -W '{string.Join(' ', options.Select(o => o.Name))}' -- \"$cur\"))\n");
        s.Append("}\n");
        s.Append("complete -F _nightlane nightlane Nightlane\n");
        return s.ToString();
    }

    private static string Zsh(RootCommand root, IReadOnlyList<string> levels, IReadOnlyList<string> songs)
    {
        var s = new StringBuilder();
        s.Append("#compdef nightlane Nightlane\n");
        s.Append("# zsh completion for nightlane (made by: nightlane --completion zsh)\n");
        s.Append($"local -a levels=({ZshWords(levels)})\n");
        s.Append($"local -a songs=({ZshWords(songs)})\n");
        s.Append("local state\n");
        s.Append("_arguments \\\n");
        foreach (var (name, description, kind) in Options(root))
        {
            // An action with -> only sets $state; the case at the end of the script then adds the
            // titles.
            var action = kind switch
            {
                ValueKind.File => ":file:_files",
                ValueKind.Folder => ":folder:_files -/",
                ValueKind.Level => ":level:->level",
                ValueKind.SongThenFile => ":song:->song:file:_files",
                ValueKind.LevelThenFile => ":level:->level:file:_files",
                ValueKind.Shell => $":shell:({string.Join(' ', Shells)})",
                ValueKind.Other => ":value: ",
                _ => "",
            };
            s.Append("  ").Append(ZshQuote($"{name}[{ZshDescription(description)}]{action}")).Append(" \\\n");
        }
        // Ends the command that the trailing backslashes carry on; the case on $state is reached
        // only if _arguments returned non-zero.
        s.Append("  && return 0\n");
        s.Append("case $state in\n");
        s.Append("  level) compadd -M 'm:{a-zA-Z}={A-Za-z}' -a levels ;;\n");
        s.Append("  song) compadd -M 'm:{a-zA-Z}={A-Za-z}' -a songs ;;\n");
        s.Append("esac\n");
        return s.ToString();
    }

    private static string BashWords(IEnumerable<string> words) => string.Join(' ', words.Select(BashQuote));

    /// <summary>
    /// Nothing can be escaped inside single quotes, so a quote closes the string, stands escaped,
    /// and opens it again: Cruisin' becomes 'Cruisin'\'''.
    /// </summary>
    private static string BashQuote(string word) => "'" + word.Replace("'", "'\\''") + "'";

    private static string ZshWords(IEnumerable<string> words) => string.Join(' ', words.Select(ZshQuote));

    private static string ZshQuote(string text) => "'" + text.Replace("'", "'\\''") + "'";

    /// <summary>
    /// The backslash must be doubled first, or those added for the brackets and colons would be
    /// doubled too. "a [b]: c" becomes "a \[b\]\: c".
    /// </summary>
    private static string ZshDescription(string text) =>
        text.Replace("\\", "\\\\").Replace("[", "\\[").Replace("]", "\\]").Replace(":", "\\:");
}
