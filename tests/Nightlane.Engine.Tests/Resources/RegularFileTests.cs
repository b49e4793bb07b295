/*
 * Checks that files are read and written only where an ordinary file is meant, using real pipes,
 * devices, links and folders. The first test gathers paths that must be refused and the reason
 * each error must give; the second does the same for outputs; the third shows what reads
 * successfully. MakePipe supplies the pipes here and also serves the SQLite store's tests.
 */
using System.Diagnostics;
using System.Text;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Tests.Storage;

namespace Nightlane.Engine.Tests.Resources;

public sealed class RegularFileTests
{
    /// <summary>A named pipe nobody writes to: opening it for reading would wait for ever.</summary>
    internal static string MakePipe(string path)
    {
        // ArgumentList hands the path over as one argument, so a space in it needs no quoting.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no pipe, and the caller would be testing
        // a missing path instead.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Fact]
    public void What_is_not_an_ordinary_file_of_allowed_size_is_refused_without_waiting_and_says_why()
    {
        using var folder = new TempDirectory();
        // One byte for each character makes 101 bytes, one more than the limit of 100 used below.
        File.WriteAllText(folder.File("big.chart"), new string('1', 101));
        File.WriteAllBytes(folder.File("empty.chart"), []);
        // A link's own size is the length of what it names: only the file it ends at tells.
        File.CreateSymbolicLink(folder.File("to the pipe.chart"), MakePipe(folder.File("pipe.chart")));
        // This device never runs out of bytes, so reading it to the end would not finish.
        File.CreateSymbolicLink(folder.File("to zeros.wav"), "/dev/zero");
        File.CreateSymbolicLink(folder.File("round.chart"), folder.File("round.chart"));
        var cases = new (string Path, string Reason)[]
        {
            (folder.File("pipe.chart"), "empty or not a regular file"),
            (folder.File("to the pipe.chart"), "empty or not a regular file"),
            (folder.File("to zeros.wav"), "empty or not a regular file"),
            (folder.File("round.chart"), "a link that leads round in a circle"),
            ("/dev/zero", "empty or not a regular file"),
            (folder.File("empty.chart"), "empty or not a regular file"),
            (folder.Path, "a folder"),
            (folder.File("missing.chart"), "no such file"),
            (folder.File("big.chart"), "larger than the 100 bytes"),
        };
        foreach (var (path, reason) in cases)
        {
            // ThrowsAny also accepts subclasses of IOException, such as the one for a missing
            // file.
            var error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadText(path, maxBytes: 100));
            Assert.Contains(reason, error.Message);
            // HasContent is given no limit, so the oversized file is exempt here; for the other
            // paths it must answer false.
            Assert.False(RegularFile.HasContent(path) && reason != "larger than the 100 bytes");
        }
    }

    [Fact]
    public void An_output_goes_to_a_new_path_or_over_an_ordinary_file_and_never_into_a_pipe_or_device()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("old.wav"), "old");
        File.CreateSymbolicLink(folder.File("link.wav"), folder.File("old.wav"));
        File.CreateSymbolicLink(folder.File("to the pipe.wav"), MakePipe(folder.File("pipe.wav")));

        // Dispose runs only if Create wrongly returns a stream; the refusal itself has to come
        // from Create.
        foreach (var refused in new[] { folder.File("pipe.wav"), folder.File("to the pipe.wav"), "/dev/null", folder.Path })
            Assert.ThrowsAny<IOException>(() => RegularFile.Create(refused).Dispose());
        using (var output = RegularFile.Create(folder.File("link.wav"))) output.Write("new"u8);
        using (var output = RegularFile.Create(folder.File("fresh.wav"))) output.Write("fresh"u8);

        Assert.Equal("new", File.ReadAllText(folder.File("old.wav")));
        // The target took the new text above, and the link must still be a link: had a plain file
        // replaced it, LinkTarget would be null.
        Assert.NotNull(new FileInfo(folder.File("link.wav")).LinkTarget);
        Assert.Equal("fresh", File.ReadAllText(folder.File("fresh.wav")));
    }

    [Fact]
    public void An_ordinary_file_reads_whole_up_to_the_limit_in_the_encoding_its_mark_names()
    {
        using var folder = new TempDirectory();
        // This encoding writes no mark, while Encoding.Unicode below puts one in front, so text
        // without a mark has to be read as UTF-8.
        File.WriteAllText(folder.File("utf8.chart"), "12.5 Note Left\r\n", new UTF8Encoding(false));
        File.WriteAllText(folder.File("utf16.chart"), "12.5 Note Left\r\n", Encoding.Unicode);
        // Exactly 100 bytes: the limit itself is still allowed.
        File.WriteAllText(folder.File("exact.chart"), new string('9', 100));

        Assert.Equal("12.5 Note Left\r\n", RegularFile.ReadText(folder.File("utf8.chart"), 100));
        Assert.Equal("12.5 Note Left\r\n", RegularFile.ReadText(folder.File("utf16.chart"), 100));
        Assert.Equal(new string('9', 100), RegularFile.ReadText(folder.File("exact.chart"), 100));
        Assert.True(RegularFile.HasContent(folder.File("exact.chart")));
    }
}
