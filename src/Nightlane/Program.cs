/*
 * Turns an argument array into one exit code. Run builds a command tree, parses the arguments, and
 * refuses first on parse errors, then on options that clash; only then does it invoke the result,
 * which leads to Act or to the help or version action. Act handles the commands that do one thing
 * and exit, and starts the game when none was given. The static option objects are also the keys
 * by which values are read back, so the tree, the rule tables and the readers must all use these
 * same instances.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Nightlane.Engine;
using Nightlane.Game;
using Nightlane.Game.Charts;
using Nightlane.Game.Core;
using Nightlane.Game.Level;
using Nightlane.Game.OwnSongs;
using Nightlane.Game.Sounds;

namespace Nightlane;

/// <summary>
/// The command line. Each option is declared here and read into <see cref="LaunchOptions"/>; the
/// <see cref="GameLauncher"/> does the rest. Mistakes are told in the player's words and end with
/// <see cref="ExitCodes.Refused"/> before any window opens: a value that does not read, options that
/// cannot go together (<see cref="OptionRules"/>), a level or song that is not there.
/// </summary>
public static class Program
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window and without sound, on a virtual clock (needs --level, --chart or --frames)" };
    /// <summary>
    /// The folder need not exist yet: PathReading.Folder refuses an empty name, or a path where a
    /// file already stands.
    /// </summary>
    private static readonly Option<DirectoryInfo?> DataDir = new("--data-dir") { Description = "Keep the saved data, settings, players' songs and the log in this folder", HelpName = "DIR", CustomParser = PathReading.Folder };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = ReadFrames };
    private static readonly Option<FileInfo?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG file", HelpName = "FILE", CustomParser = PathReading.File };
    private static readonly Option<bool> Bench = new("--bench") { Description = "Print frame-time figures at exit (frames as fast as they can be made)" };
    /// <summary>
    /// Kept as typed here; Act swaps it for the listed title before the game starts.
    /// </summary>
    private static readonly Option<string?> Level = new("--level") { Description = "Start in the level of this title (case and spacing do not matter)", HelpName = "TITLE" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "The car drives itself as a perfect player would" };
    private static readonly Option<FileInfo?> Chart = new("--chart") { Description = "Play this chart in the first level's scene and song, chart times as song times", HelpName = "FILE", CustomParser = PathReading.File };
    private static readonly Option<bool> MeasureCalm = new("--measure-calm") { Description = "Print how much the picture changes from frame to frame (mean luminance change) at exit" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Fullscreen for this launch, whatever the display setting" };
    private static readonly Option<bool> Windowed = new("--windowed") { Description = "In a window for this launch, whatever the display setting" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Show every line of the log on the console, diagnostics too" };
    private static readonly Option<FileInfo?> CheckChart = new("--check-chart") { Description = "Print what a chart file creates, one line per object, warn about lines that create nothing, and exit", HelpName = "FILE", CustomParser = PathReading.File };
    /// <summary>
    /// The arity of exactly two, with several values allowed after one option name, lets
    /// "--render-song TITLE FILE" read as a pair. Act relies on that when it matches a two-element
    /// array.
    /// </summary>
    private static readonly Option<string[]> RenderSong = new("--render-song")
    {
        Description = "Write a level's song as a 16-bit stereo WAV file and exit",
        HelpName = "TITLE FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };
    private static readonly Option<FileInfo?> ImportSong = new("--import-song") { Description = "Make a level of a song file (WAV, Ogg Vorbis, MP3) or take in a level pack, print it and exit (with --title, --difficulty, --data-dir)", HelpName = "FILE", CustomParser = PathReading.File };
    private static readonly Option<string[]> ExportLevel = new("--export-level")
    {
        Description = "Write a level (with its song and chart) as a level pack to share and exit (with --data-dir for your own songs)",
        HelpName = "TITLE FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };
    /// <summary>
    /// Given without --import-song, this is refused by OptionRules through the Companions table,
    /// with "--title goes with --import-song".
    /// </summary>
    private static readonly Option<string?> Title = new("--title") { Description = "With --import-song: the level's title (default: the file's tags or name)", HelpName = "TITLE" };
    private static readonly Option<string?> Difficulty = new("--difficulty") { Description = "With --import-song: relaxed, normal (default) or intense", HelpName = "relaxed|normal|intense" };
    private static readonly Option<string?> Completion = new("--completion") { Description = "Print a completion script for bash or zsh and exit", HelpName = "SHELL", CustomParser = ReadShell };
    /// <summary>
    /// Hidden leaves an option out of the help listing, yet it is still parsed and still falls
    /// under the option rules.
    /// </summary>
    private static readonly Option<DirectoryInfo?> WriteEmblem = new("--write-emblem") { Description = "Write the emblem as icon files NxN/apps/nightlane.png into a folder (for packaging)", HelpName = "DIR", Hidden = true, CustomParser = PathReading.Folder };
    private static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "In the window, frames of 1/60 s on a virtual clock, no sound device and a fixed random seed: the same frame looks the same on every run (for comparing screenshots)", Hidden = true };
    private static readonly Option<bool> MemoryReport = new("--memory-report") { Description = "Print the process's memory at fixed points of every play of a level (its start, 30, 90 and 150 s into the song, the end screen)", Hidden = true };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in a scene other than \"Main Menu\" (for example \"Shop\")", HelpName = "NAME" };

    /// <summary>The options that do one thing and exit; each goes with no other option but --verbose.</summary>
    private static readonly Option[] Commands = [CheckChart, RenderSong, ImportSong, ExportLevel, Completion, WriteEmblem];

    /// <summary>The options a command takes besides --verbose.</summary>
    private static readonly Dictionary<Option, Option[]> Companions = new() { [ImportSong] = [Title, Difficulty, DataDir], [ExportLevel] = [DataDir] };

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Reads the command line and does what it asks; the exit code is one of <see cref="ExitCodes"/>.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, NightlaneGame.Install);

    /// <summary>
    /// The same, with <paramref name="installGame"/> putting the game into each world it starts (a developer's
    /// program adds scenes of its own to the game's).
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Action<World> installGame)
    {
        // The tree is built anew for each run because installGame is captured in its action.
        var root = BuildCommand(installGame);
        var result = root.Parse(args);
        var configuration = new InvocationConfiguration { Output = output, Error = error };
        // Help and the version answer whatever else was given, mistakes included.
        var informs = result.Action is HelpWithSections || result.Action == root.Options.OfType<VersionOption>().Single().Action;
        // A custom parser reports a bad value by adding to Errors, so this is where "--frames 0"
        // ends up, before any action has run.
        if (result.Errors.Count > 0 && !informs)
        {
            foreach (var line in UsageErrors.Describe(result)) error.WriteLine(line);
            error.WriteLine("(nightlane --help lists the options)");
            return ExitCodes.Refused;
        }
        // Values have been read by now, so only combinations are judged. For example,
        // "--completion bash --bench" is refused here, because --bench is neither --verbose nor a
        // companion of --completion.
        if (!informs && OptionRules.Problem(result, Commands, Verbose, Companions) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Refused;
        }
        // Passes the two writers on with the configuration; Act and the help action take them from
        // there, so a caller's own writers receive the text.
        return result.Invoke(configuration);
    }

    /// <summary>The parsed command line, ready to run (tests read it without running it).</summary>
    internal static ParseResult Parse(string[] args) => BuildCommand(NightlaneGame.Install).Parse(args);

    /// <summary>
    /// Makes the root command with its options, help wrapper, validators and action, but runs
    /// nothing. A new option must be added to the list below to be parsed at all, and then read in
    /// ReadOptions or Act to have an effect.
    /// </summary>
    internal static RootCommand BuildCommand(Action<World> installGame)
    {
        var root = new RootCommand("Nightlane: drive the night city on the beat.")
        {
            Headless, DataDir, Frames, Screenshot, Bench, Level, Autoplay, Chart, Fullscreen, Windowed, MeasureCalm, Verbose, CheckChart, RenderSong, ImportSong, ExportLevel, Title, Difficulty, Completion, WriteEmblem, Scene, FixedStep, MemoryReport,
        };
        // RootCommand brings its own help option, so exactly one is found. Its standard action is
        // kept inside the wrapper, and Run recognises a help request by the wrapper's type;
        // without it, help given beside a mistake would be refused.
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new HelpWithSections((HelpAction)help.Action!);
        // Options that take no value, such as help, are passed over. A bool option may be followed
        // by true or false, so it gets the validator too.
        foreach (var option in root.Options.Where(o => o.Arity.MaximumNumberOfValues > 0))
            option.Validators.Add(r => UsageErrors.RefuseOptionsAsValues(r, root));
        root.SetAction(result => Act(result, root, installGame, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return root;
    }

    /// <summary>
    /// Each command branch returns its own exit code, and control reaches the game only when none
    /// matched. Since OptionRules lets no two commands through together, the order of the branches
    /// does not decide between them.
    /// </summary>
    private static int Act(ParseResult result, RootCommand root, Action<World> installGame, TextWriter output, TextWriter error)
    {
        // Only a path is worked out here, and the folder may be missing. ReadOptions reads
        // --data-dir separately and leaves it null when not given, so the launcher can still tell
        // a chosen folder from the default one.
        string dataFolder = result.GetValue(DataDir)?.FullName ?? GamePlaces.DefaultDataFolder();
        // The titles --render-song accepts: the built-in levels' and the menu's. The levels list
        // below is looked up separately, from the data folder, for --level and --export-level.
        string[] songs = [.. LevelCatalogue.BuiltIn.Select(l => l.Title), Soundtrack.MenuTitle];
        // The player's own songs are levels too.
        var levels = PlayerSongs.TitlesIn(dataFolder);
        // ReadShell has already turned away shells that ShellCompletion does not list, so a value
        // here is a known one.
        if (result.GetValue(Completion) is { } shell)
        {
            output.Write(ShellCompletion.For(shell, root, levels, songs));
            return ExitCodes.Done;
        }
        if (result.GetValue(WriteEmblem) is { } folder) return GameIdentity.WriteIcons(folder.FullName, error);
        if (result.GetValue(CheckChart) is { } chart) return ChartCheck.Run(chart.FullName, output, error);
        if (result.GetValue(ImportSong) is { } import)
        {
            // MakeDataFolder returns null on success, so a match means failure and carries the
            // sentence to print. It comes before the import, which is handed this folder.
            if (GamePlaces.MakeDataFolder(dataFolder) is { } unusable)
            {
                error.WriteLine(unusable);
                return ExitCodes.Refused;
            }
            return SongImportCommand.Run(installGame, import.FullName, result.GetValue(Title), result.GetValue(Difficulty), dataFolder, output, error);
        }
        // The pattern matches only an array of exactly two, so an option that was not given falls
        // through to the next branch.
        if (result.GetValue(ExportLevel) is [var shared, var pack])
        {
            // From here on the listed title in found is used, not the player's spelling in shared.
            // No match is refused with exit code Refused.
            if (TitleMatch.Find(levels, shared) is not { } found)
            {
                error.WriteLine(TitleMatch.NoSuch("level", shared, levels));
                return ExitCodes.Refused;
            }
            return LevelExportCommand.Run(installGame, found, pack, dataFolder, output, error);
        }
        if (result.GetValue(RenderSong) is [var asked, var file])
        {
            if (TitleMatch.Find(songs, asked) is not { } song)
            {
                error.WriteLine(TitleMatch.NoSuch("song", asked, songs));
                return ExitCodes.Refused;
            }
            return SongExport.Run(song, file, output, error);
        }

        // ReadOptions leaves InstallGame at its default, the plain game, so the caller's installer
        // has to be put in here or its additions would be lost.
        var options = ReadOptions(result) with { InstallGame = installGame };
        // LevelRun.SceneName uses LevelTitle unchanged as the scene to start in, so a loosely
        // typed title must become the listed one first. A name from --scene is passed on without
        // such a lookup.
        if (options.LevelTitle is { } title)
        {
            if (TitleMatch.Find(levels, title) is not { } level)
            {
                error.WriteLine(TitleMatch.NoSuch("level", title, levels));
                return ExitCodes.Refused;
            }
            options = options with { LevelTitle = level };
        }
        return GameLauncher.Run(options, output, error);
    }

    /// <summary>
    /// Reads the value of --frames. A null together with an added error makes Run refuse the
    /// command line; a null alone means there was no single value to read.
    /// </summary>
    private static int? ReadFrames(ArgumentResult result)
    {
        if (result.Tokens is not [var token]) return null;
        // NumberStyles.None takes digits only, so "+5", "-3", " 5" and "1,000" fail, as does
        // 2147483648, which overflows an int. "0" parses but fails the second test, so a count
        // that gets through is at least 1.
        if (int.TryParse(token.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        result.AddError($"--frames expects a whole number of frames above 0, got '{token.Value}'");
        return null;
    }

    /// <summary>
    /// The accepted names and those in the message both come from ShellCompletion.Shells, so a
    /// shell added there needs no change here.
    /// </summary>
    private static string? ReadShell(ArgumentResult result)
    {
        if (result.Tokens is not [var token]) return null;
        if (ShellCompletion.Shells.Contains(token.Value)) return token.Value;
        result.AddError($"--completion knows {string.Join(" and ", ShellCompletion.Shells)}, not '{token.Value}'");
        return null;
    }

    /// <summary>
    /// Copies parsed values into the launch options without checking them again. File and folder
    /// paths become full paths, so a relative name is fixed against the current directory.
    /// FullscreenThisLaunch has three states: true for --fullscreen, false for --windowed, and null
    /// for neither, which follows the player's setting; OptionRules has already refused both
    /// together.
    /// </summary>
    internal static LaunchOptions ReadOptions(ParseResult result) => new()
    {
        Headless = result.GetValue(Headless),
        DataDirectory = result.GetValue(DataDir)?.FullName,
        Frames = result.GetValue(Frames),
        ScreenshotPath = result.GetValue(Screenshot)?.FullName,
        Bench = result.GetValue(Bench),
        SceneName = result.GetValue(Scene),
        LevelTitle = result.GetValue(Level),
        Autoplay = result.GetValue(Autoplay),
        ChartPath = result.GetValue(Chart)?.FullName,
        Verbose = result.GetValue(Verbose),
        FixedStep = result.GetValue(FixedStep),
        MemoryReport = result.GetValue(MemoryReport),
        MeasureCalm = result.GetValue(MeasureCalm),
        FullscreenThisLaunch = result.GetValue(Fullscreen) ? true : result.GetValue(Windowed) ? false : null,
    };
}
