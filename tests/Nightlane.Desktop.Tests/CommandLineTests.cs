/*
 * Runs the program as a player would and checks its exit code and its words. Most tests go through
 * Run, which calls Program.Run inside the test process with string writers for the two outputs.
 * Those that need real standard streams or a changed environment start a child process instead.
 * Files the tests make go into _folder, which Dispose deletes. Several tests return early where
 * Linux or a shell is missing, and so count as passed there.
 */
using System.Diagnostics;
using System.Reflection;
using Nightlane.Game;
using Nightlane.Game.Core;

namespace Nightlane.Desktop.Tests;

/// <summary>The command line's manners: mistakes in the player's words, refused pairs, one table of exit codes.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test and each row of a theory, so no two runs share
    /// this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-cli-").FullName;

    /// <summary>
    /// The arguments reach the program exactly as given, with no shell to split or unquote them.
    /// The two outputs are kept apart so that a test can also demand silence on one of them.
    /// </summary>
    private (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = Program.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Both fragments of a row must turn up in the error. "--levle" is two changed letters away
    /// from "--level", which is the largest distance at which a name is still suggested. The
    /// unquoted title leaves "Mirage" over, and the answer must show the whole title in quotes.
    /// </summary>
    [Theory]
    [InlineData("--frames abc --headless", "--frames", "'abc'")]
    [InlineData("--frames 0 --headless", "--frames", "'0'")]
    [InlineData("--headless --frames", "--frames", "N")]
    [InlineData("--data-dir --headless", "--data-dir", "--headless")]
    [InlineData("--level a --level b", "--level", "'b'")]
    [InlineData("--render-song x", "--render-song", "TITLE FILE")]
    [InlineData("--export-level x", "--export-level", "TITLE FILE")]
    [InlineData("--completion fish", "--completion", "'fish'")]
    [InlineData("--levle x", "--levle", "--level")]
    [InlineData("--level Neon Mirage", "'Mirage'", "--level \"Neon Mirage\"")]
    public void A_mistake_is_told_in_the_players_words_and_refused_with_2(string line, string names, string quotes)
    {
        // Split breaks at each space and knows no quotes, which is how "Neon Mirage" arrives here
        // as two words.
        var (exit, output, error) = Run(line.Split(' '));

        Assert.Equal(ExitCodes.Refused, exit);
        Assert.Equal("", output);
        Assert.Contains(names, error);
        Assert.Contains(quotes, error);
        // No .NET type name may leak into a sentence meant for the player.
        Assert.DoesNotContain("System.", error);
    }

    /// <summary>
    /// Whole argument arrays, because these rows need a title with a space kept as one argument,
    /// which a line split at spaces cannot give. The sentences are compared in full, so rewording
    /// one in the program means changing it here.
    /// </summary>
    public static TheoryData<string[], string> NamesOfNothing => new()
    {
        { ["--data-dir", ""], "--data-dir needs the name of a folder, and it was given an empty one" },
        { ["--headless", "--frames", "1", "--data-dir", "/dev/null"], "--data-dir \"/dev/null\" is not a folder" },
        { ["--check-chart", " "], "--check-chart needs the name of a file, and it was given an empty one" },
        { ["--render-song", "Neon Mirage", ""], "--render-song needs the name of the file to write the song to: --render-song TITLE FILE" },
        { ["--render-song", "Neon Mirage", "/tmp"], "cannot write \"/tmp\": it is a folder" },
        { ["--render-song", "Neon Mirage", "/dev/null/x.wav"], "cannot write \"/dev/null/x.wav\": \"/dev/null\" is a file, so nothing can be kept inside it" },
        { ["--export-level", "Neon Mirage", ""], "--export-level needs the name of the file to write the pack to: --export-level TITLE FILE" },
        { ["--export-level", "Neon Mirage", "/tmp"], "cannot export: cannot write \"/tmp\": it is a folder" },
        { ["--export-level", "Neon Mirage", "/dev/null"], "cannot export: cannot write \"/dev/null\": something is there that is not an ordinary file (a pipe or a device, or an empty file); give a new file name" },
        { ["--", "--headless"], "--headless stands after \"--\", which makes every word after it a plain word, not an option; leave out the \"--\"" },
    };

    [Theory]
    [MemberData(nameof(NamesOfNothing))]
    public void A_name_that_names_nothing_usable_is_told_in_one_plain_sentence_with_2(string[] args, string message)
    {
        var (exit, output, error) = Run(args);

        Assert.Equal(ExitCodes.Refused, exit);
        Assert.Equal("", output);
        // Only the first line is compared, so further lines may follow it; the trimmed '\r' lets
        // Windows line ends pass.
        Assert.Equal(message, error.Split('\n')[0].TrimEnd('\r'));
    }

    [Fact]
    public void A_song_written_into_standard_output_is_the_whole_output_and_its_line_goes_to_standard_error()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        var wav = Path.Combine(_folder, "song.wav");
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // With sh -c the first argument after the command becomes $0 and the next $1, so both
        // paths arrive without being quoted into the script. The exec puts dotnet in the shell's
        // place, and the exit code read below is the program's own.
        info.ArgumentList.Add("exec dotnet exec \"$0\" --render-song \"Main Menu Music\" /dev/stdout > \"$1\"");
        info.ArgumentList.Add(ProgramPath);
        info.ArgumentList.Add(wav);
        using var shell = Process.Start(info)!;
        // Read to the end before waiting: a child that filled the pipe would otherwise block on
        // writing while the test waited for it to exit.
        var error = shell.StandardError.ReadToEnd();
        Assert.True(shell.WaitForExit(TimeSpan.FromMinutes(2)));

        Assert.Equal(ExitCodes.Done, shell.ExitCode);
        Assert.StartsWith("wrote \"Main Menu Music\" (", error);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size at byte 4 counts what follows the first eight bytes, so a file of 1044
        // bytes must say 1036. A stray line of text in standard output would break the equality.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
    }

    /// <summary>
    /// The order in the message is the program's and not the player's: "--render-song" typed before
    /// "--check-chart" is still told with "--check-chart" first. "--autoplay" does not give a
    /// headless run anything to play, so that row gets the same answer as "--headless" alone.
    /// </summary>
    [Theory]
    [InlineData("--chart a.chart --level x", "--chart cannot go with --level")]
    [InlineData("--headless --screenshot a.png --frames 3", "--screenshot cannot go with --headless")]
    [InlineData("--check-chart a.chart --frames 2", "--check-chart cannot go with --frames")]
    [InlineData("--render-song x y.wav --check-chart a.chart", "--check-chart cannot go with --render-song")]
    [InlineData("--completion bash --level x", "--completion cannot go with --level")]
    [InlineData("--export-level x y.zip --title t", "--export-level cannot go with --title")]
    [InlineData("--headless", "--headless needs --level, --chart or --frames")]
    [InlineData("--headless --autoplay", "--headless needs --level, --chart or --frames")]
    [InlineData("--fullscreen --windowed", "--fullscreen cannot go with --windowed")]
    [InlineData("--headless --windowed --frames 2", "--windowed cannot go with --headless")]
    public void Options_that_cannot_go_together_are_refused_with_the_reason(string line, string message)
    {
        var (exit, _, error) = Run(line.Split(' '));

        Assert.Equal(ExitCodes.Refused, exit);
        Assert.StartsWith(message, error);
        // The reason must be the only line. Empty entries are dropped because the closing line end
        // leaves one behind.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The rows differ from the real titles in case, in a doubled space, and in a missing space and
    /// apostrophe.
    /// </summary>
    [Theory]
    [InlineData("neon mirage", "Neon Mirage")]
    [InlineData("GLASS  BOULEVARD", "Glass Boulevard")]
    [InlineData("palmlinecruisin", "Palmline Cruisin'")]
    public void Level_titles_match_without_regard_to_case_spacing_and_punctuation(string asked, string title)
    {
        // The title goes in as one argument, spaces included. The data folder is the test's own,
        // so the log read below comes from this run.
        var (exit, output, error) = Run("--headless", "--level", asked, "--frames", "1", "--data-dir", _folder);

        // One frame cannot finish a level: the run is unfinished, in the level asked for.
        Assert.Equal(ExitCodes.Unfinished, exit);
        Assert.Equal("", output);
        Assert.Equal("the run did not end within 1 frames (--frames 1)", error.Trim());
        // Nothing printed names the level, so the log has to show that the loosely typed title led
        // to the real one.
        Assert.Contains($"level \"{title}\"", File.ReadAllText(Path.Combine(_folder, "nightlane.log")));
    }

    [Theory]
    [InlineData("Main Menu", "level")]
    [InlineData("Shop", "level")]
    [InlineData("Nowhere", "song")]
    public void Only_levels_are_levels_and_an_unknown_title_lists_them_before_any_window_opens(string asked, string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The word in "what" picks the option to try here, and further down also the list and the
        // wording expected.
        string[] args = what == "level" ? ["--level", asked, "--data-dir", _folder] : ["--render-song", asked, Path.Combine(_folder, "x.wav")];

        // Without a display the window could not open: the title is refused first, all the same.
        var (exit, output) = RunProgramWithoutDisplay(args);

        Assert.Equal(ExitCodes.Refused, exit);
        // The songs are the levels' titles and one more, "Main Menu Music". The order is part of
        // the check, because the whole sentence is compared.
        var list = what == "level"
            ? "\"Neon Mirage\", \"Glass Boulevard\", \"Palmline Cruisin'\""
            : "\"Neon Mirage\", \"Glass Boulevard\", \"Palmline Cruisin'\", \"Main Menu Music\"";
        Assert.Equal($"no {what} called \"{asked}\"; the {what}s are: {list}" + Environment.NewLine, output);
    }

    [Fact]
    public void Help_lists_the_options_the_exit_codes_and_where_the_game_keeps_things()
    {
        var (exit, output, error) = Run("--help");

        Assert.Equal(ExitCodes.Done, exit);
        Assert.Equal("", error);
        Assert.Contains("--verbose", output);
        // A hidden option must stay out of the help; the bash test below asks the same of
        // completion with "--write".
        Assert.DoesNotContain("--write-emblem", output);
        // The codes come from the program's own table, so a new one is checked here without
        // touching the test.
        foreach (var (code, meaning) in ExitCodes.Table) Assert.Contains($"  {code}  {meaning}", output);
        foreach (var (what, where) in GamePlaces.On(GamePlaces.Folders)) Assert.Contains(where, output);
    }

    /// <summary>
    /// The README must hold each code and meaning as a table row in exactly this spacing, so a
    /// change to ExitCodes.Table has to be made there too.
    /// </summary>
    [Fact]
    public void The_exit_code_table_in_the_readme_is_the_programs()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot, "README.md"));
        foreach (var (code, meaning) in ExitCodes.Table) Assert.Contains($"| {code} | {meaning} |", readme);
    }

    [Fact]
    public void Bash_completion_offers_the_options_and_the_level_titles_quoted()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/bash")) return;
        var (exit, script, _) = Run("--completion", "bash");
        Assert.Equal(ExitCodes.Done, exit);
        var file = Path.Combine(_folder, "nightlane.bash");
        File.WriteAllText(file, script);

        // Plays the part of bash's completion: it sets the words typed so far, calls the function,
        // and returns the answers one to a line. The last word is the one being completed, and it
        // may be empty.
        string Complete(params string[] words)
        {
            var info = new ProcessStartInfo("/bin/bash") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-c");
            // The script file is $0 and so not counted in $#. For nightlane --level pal, $# is 3
            // and COMP_CWORD becomes 2, which makes --level the word before.
            info.ArgumentList.Add("source \"$0\"; COMP_WORDS=(\"$@\"); COMP_CWORD=$(( $# - 1 )); _nightlane; printf '%s\\n' \"${COMPREPLY[@]}\"");
            info.ArgumentList.Add(file);
            foreach (var w in words) info.ArgumentList.Add(w);
            using var bash = Process.Start(info)!;
            var text = bash.StandardOutput.ReadToEnd();
            bash.WaitForExit();
            // With no answers printf still writes one line end; Trim turns that into the empty
            // string.
            return text.Trim();
        }

        Assert.Equal("Palmline\\ Cruisin\\'", Complete("nightlane", "--level", "pal"));
        // An empty word matches each title, and they come in the program's order, not sorted.
        Assert.Equal("Neon\\ Mirage\nGlass\\ Boulevard\nPalmline\\ Cruisin\\'", Complete("nightlane", "--level", ""));
        Assert.Equal("--chart\n--check-chart", Complete("nightlane", "--ch"));
        Assert.Equal("--version\n--verbose", Complete("nightlane", "--ver"));
        Assert.Equal("--scene", Complete("nightlane", "--sce"));
        Assert.Equal("", Complete("nightlane", "--write"));
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_made_is_left_alone_by_commands_that_keep_nothing_and_refuses_the_others()
    {
        // A file stands where the game's data folder would be made.
        var home = Path.Combine(_folder, "data home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, "Nightlane"), "x");
        var chart = Path.Combine(_folder, "ok.chart");
        // A small valid chart, so that --check-chart ends with Done and the data folder is the
        // only thing that could spoil it. The child process gets its own XDG folders, and the test
        // process keeps its environment.
        File.WriteAllText(chart, "1 Note Mid\r\n5 Win Mid\r\n");
        (int Exit, string Output) RunWithHome(params string[] args) => ProgramProcess.Run(info =>
        {
            info.Environment["XDG_DATA_HOME"] = home;
            info.Environment["XDG_STATE_HOME"] = Path.Combine(_folder, "state");
        }, args);

        Assert.Equal(ExitCodes.Done, RunWithHome("--check-chart", chart).Exit);
        Assert.Equal(ExitCodes.Done, RunWithHome("--completion", "bash").Exit);
        var refusal = $"cannot use the data folder {Path.Combine(home, "Nightlane")}: a file stands in its place";
        // The pattern in the loop only gives names to the two parts of the result, so that the
        // output can be trimmed before the comparison.
        foreach (var args in new[] { new[] { "--headless", "--level", "Neon Mirage" }, ["--import-song", chart] })
            Assert.Equal((ExitCodes.Refused, refusal), RunWithHome(args) is var (exit, output) ? (exit, output.Trim()) : default);
        // The file in the way must come through all four runs with its content unchanged.
        Assert.Equal("x", File.ReadAllText(Path.Combine(home, "Nightlane")));
    }

    /// <summary>
    /// Goes up five folders from the one that holds the program: root/a/b/c/d/e leads back to root.
    /// A change in the depth of the build output would break this.
    /// </summary>
    private static string RepositoryRoot => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ProgramPath)!, "..", "..", "..", "..", ".."));

    private static string ProgramPath => ProgramProcess.Path;

    /// <summary>
    /// Both variables are taken from the child alone, so it finds neither an X11 nor a Wayland
    /// display even on a desktop machine.
    /// </summary>
    private static (int Exit, string Output) RunProgramWithoutDisplay(string[] args) => ProgramProcess.Run(info =>
    {
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
    }, args);

    /// <summary>
    /// xUnit calls this after each test, failed ones too. The delete is recursive because runs
    /// leave logs and folders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
