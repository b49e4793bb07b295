/*
 * Checks that RegularFile.ReadText takes only non-empty regular files up to a byte limit and
 * decodes them by their byte order mark, with HasContent checked beside it. A refusal is an
 * IOException whose message holds the reason. MakePipe supplies a file that blocks its reader, so
 * a ReadText that opened it would hang the test.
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
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Fact]
    public void What_is_not_an_ordinary_file_of_allowed_size_is_refused_without_waiting_and_says_why()
    {
        using var folder = new TempDirectory();
        // 101 ASCII characters are 101 bytes, one over the limit of 100 used below.
        File.WriteAllText(folder.File("big.chart"), new string('1', 101));
        File.WriteAllBytes(folder.File("empty.chart"), []);
        var cases = new (string Path, string Reason)[]
        {
            (MakePipe(folder.File("pipe.chart")), "empty or not a regular file"),
            ("/dev/zero", "empty or not a regular file"),
            (folder.File("empty.chart"), "empty or not a regular file"),
            (folder.Path, "a folder"),
            (folder.File("missing.chart"), "no such file"),
            (folder.File("big.chart"), "larger than the 100 bytes"),
        };
        foreach (var (path, reason) in cases)
        {
            var error = Assert.ThrowsAny<IOException>(() => RegularFile.ReadText(path, maxBytes: 100));
            Assert.Contains(reason, error.Message);
            // Only the oversize file may report content: the limit belongs to ReadText, and
            // HasContent takes none.
            Assert.False(RegularFile.HasContent(path) && reason != "larger than the 100 bytes");
        }
    }

    [Fact]
    public void An_ordinary_file_reads_whole_up_to_the_limit_in_the_encoding_its_mark_names()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(folder.File("utf8.chart"), "12.5 Note Left\r\n", new UTF8Encoding(false));
        // Encoding.Unicode puts the mark FF FE first, so the file has 34 bytes: 2 for the mark and
        // 32 for 16 characters. The mark must not show up in the text read back.
        File.WriteAllText(folder.File("utf16.chart"), "12.5 Note Left\r\n", Encoding.Unicode);
        File.WriteAllText(folder.File("exact.chart"), new string('9', 100));

        Assert.Equal("12.5 Note Left\r\n", RegularFile.ReadText(folder.File("utf8.chart"), 100));
        Assert.Equal("12.5 Note Left\r\n", RegularFile.ReadText(folder.File("utf16.chart"), 100));
        Assert.Equal(new string('9', 100), RegularFile.ReadText(folder.File("exact.chart"), 100));
        Assert.True(RegularFile.HasContent(folder.File("exact.chart")));
    }
}
