using System.CommandLine;
using Nightlane.Game.Content.Charts;

namespace Nightlane;

/// <summary>
/// The command line. Each option is declared here and read into <see cref="LaunchOptions"/>; the
/// <see cref="GameLauncher"/> does the rest. --help and --version come with the root command.
/// </summary>
public static class Program
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window and without sound, on a virtual clock" };
    private static readonly Option<DirectoryInfo?> DataDir = new("--data-dir") { Description = "Folder of the saved data (default: the user's local data folder)", HelpName = "DIR" };
    private static readonly Option<int?> Frames = PositiveCount(new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" });
    private static readonly Option<FileInfo?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG file", HelpName = "FILE" };
    private static readonly Option<bool> Bench = new("--bench") { Description = "Print frame-time figures at exit (frames as fast as they can be made)" };
    private static readonly Option<string?> Level = new("--level") { Description = "Start in the level of this title", HelpName = "TITLE" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "The car drives itself as a perfect player would" };
    private static readonly Option<FileInfo?> Chart = new("--chart") { Description = "Play this chart in the first level's scene and song, chart times as song times", HelpName = "FILE" };
    private static readonly Option<FileInfo?> CheckChart = new("--check-chart") { Description = "Print what a chart file creates, one line per object, and exit", HelpName = "FILE" };
    private static readonly Option<string[]> RenderSong = new("--render-song")
    {
        Description = "Write a level's song as a 16-bit stereo WAV file and exit",
        HelpName = "TITLE FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in the named scene", HelpName = "NAME", Hidden = true };

    public static int Main(string[] args) => Parse(args).Invoke();

    /// <summary>The parsed command line, ready to run (tests read it without running it).</summary>
    internal static ParseResult Parse(string[] args) => BuildCommand().Parse(args);

    internal static RootCommand BuildCommand()
    {
        var root = new RootCommand("Nightlane: drive the night city on the beat.")
        {
            Headless, DataDir, Frames, Screenshot, Bench, Level, Autoplay, Chart, CheckChart, RenderSong, Scene,
        };
        root.SetAction(result =>
        {
            if (result.GetValue(CheckChart) is { } chart) return ChartCheck.Run(chart.FullName, Console.Out, Console.Error);
            if (result.GetValue(RenderSong) is [var title, var file]) return SongExport.Run(title, file, Console.Out, Console.Error);
            return GameLauncher.Run(ReadOptions(result), Console.Out, Console.Error);
        });
        return root;
    }

    private static Option<int?> PositiveCount(Option<int?> option)
    {
        option.Validators.Add(result =>
        {
            // Read the token, not the value: a word that is no number is already an error of its own.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out var n) && n <= 0)
                result.AddError($"{option.Name} must be a positive number");
        });
        return option;
    }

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
    };
}
