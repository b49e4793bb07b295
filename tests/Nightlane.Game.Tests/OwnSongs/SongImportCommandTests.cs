/*
 * Runs the import command in-process with a generated drum beat and checks its exit code and what
 * it writes. The output and error writers are passed in, so each test captures the one it reads
 * and gives TextWriter.Null for the other.
 */
using Nightlane.Game.OwnSongs;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary><c>--import-song</c> prints one tab-separated line and exits 0, or says why not and exits 2.</summary>
public sealed class SongImportCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void An_import_prints_its_line()
    {
        var (samples, _) = TestSongs.Beat(20, 100, silentStart: 1);
        string file = _folder.File("drive.wav", TestSongs.Wav(samples, 2, 48000));
        string data = Path.Combine(_folder.Path, "data");
        var output = new StringWriter();

        int code = SongImportCommand.Run(NightlaneGame.Install, file, "Neon Mirage", "intense", data, output, TextWriter.Null);

        Assert.Equal(0, code);
        // Names and values alternate: even fields are the fixed labels and odd ones their values,
        // which lets a script read the line by position or by label.
        var fields = output.ToString().TrimEnd('\n').Split('\t');
        Assert.Equal(12, fields.Length);
        Assert.Equal(["imported", "notes", "bpm", "seconds", "offset", "chart"], new[] { fields[0], fields[2], fields[4], fields[6], fields[8], fields[10] });
        // The title of a built-in level is taken, so the song gets one of its own.
        Assert.Equal("Neon Mirage (2)", fields[1]);
        Assert.Equal("100.0", fields[5]);
        Assert.Equal("20.0", fields[7]);
        // The first beat sounds at 1 s, less than the 3 s of lead a level wants, so the offset
        // stops at 0 instead of going negative.
        Assert.Equal("0", fields[9]);
        Assert.Equal(Path.Combine(data, "songs", "neon-mirage-2", "chart.txt"), fields[11]);
        Assert.True(File.Exists(fields[11]));
        // The printed count has to match the notes parsed back from the saved chart.
        Assert.Equal(int.Parse(fields[3]), Nightlane.Game.Charts.ChartParser.Read(File.ReadAllText(fields[11])).NoteCount);
    }

    /// <summary>
    /// "1" is a case of its own because .NET's enum parsing takes numbers as well as names, and a
    /// number must be refused like any unknown word.
    /// </summary>
    [Theory]
    [InlineData("missing.ogg", null, "no file")]
    [InlineData("drive.wav", "hard", "relaxed, normal or intense")]
    [InlineData("drive.wav", "1", "relaxed, normal or intense")]
    public void Bad_input_exits_2_with_a_message(string name, string? difficulty, string message)
    {
        var (samples, _) = TestSongs.Beat(4, 100);
        // The good file is written in every case, so the difficulty is the only thing wrong in the
        // last two rows.
        _folder.File("drive.wav", TestSongs.Wav(samples, 2, 48000));
        var error = new StringWriter();

        int code = SongImportCommand.Run(NightlaneGame.Install, Path.Combine(_folder.Path, name), null, difficulty, Path.Combine(_folder.Path, "data"), TextWriter.Null, error);

        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
    }

    public void Dispose() => _folder.Dispose();
}
