/*
 * Runs the song export against real paths and checks its exit code, the bytes written and the
 * messages. A good export returns 0; an unknown title or a path that cannot be written returns 2
 * and explains itself on the error writer.
 */
using Nightlane.Game.Level;

namespace Nightlane.Game.Tests.Level;

public sealed class SongExportTests
{
    [Fact]
    public void The_menu_theme_is_written_as_a_16_bit_stereo_wav_and_an_unknown_title_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"nightlane-song-{Guid.NewGuid():N}.wav");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, SongExport.Run("Main Menu Music", path, output, error));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // In the plain WAV header, offset 22 holds the channel count, 24 the sample rate and
            // 34 the bits per sample.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            // A stereo 16-bit frame takes 4 bytes, so this asks for more than 1,920,000 bytes, or
            // ten seconds.
            Assert.True(bytes.Length > 48000 * 4 * 10);

            // One letter too many must not match a near title, and the separate path shows that a
            // refusal creates no file.
            Assert.Equal(2, SongExport.Run("Neon Mirages", path + ".x", output, error));
            Assert.Contains("no song called \"Neon Mirages\"", error.ToString());
            Assert.False(File.Exists(path + ".x"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_in_one_line_with_2()
    {
        // GetTempFileName creates a real file, so a path beneath it has a file where a folder is
        // needed. The finally block gets that file back as the path's parent.
        var underAFile = Path.Combine(Path.GetTempFileName(), "song.wav");
        try
        {
            // A full disk is found only when the sound is written; the others before anything is rendered.
            foreach (var path in new[] { Path.GetTempPath(), underAFile, "/proc/song.wav", "/dev/full" })
            {
                var output = new StringWriter();
                // A fixed line ending lets the split below count lines the same way on every
                // platform.
                var error = new StringWriter { NewLine = "\n" };
                Assert.Equal(2, SongExport.Run("Main Menu Music", path, output, error));
                Assert.Equal("", output.ToString());
                Assert.StartsWith($"cannot write \"{path}\": ", error.ToString());
                Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
            }
        }
        finally
        {
            File.Delete(Path.GetDirectoryName(underAFile)!);
        }
    }
}
