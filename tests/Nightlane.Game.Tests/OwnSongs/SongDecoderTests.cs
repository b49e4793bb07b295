using Nightlane.Game.OwnSongs;
using Nightlane.Music.Decoding;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>Song files of every format the game reads come in as 48 kHz stereo with their tags; anything else is refused with a reason.</summary>
public sealed class SongDecoderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "OwnSongs", "Fixtures", name);

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    public void Ogg_and_mp3_files_read_with_their_tags(string name)
    {
        var song = SongDecoder.Read(Fixture(name));

        Assert.Equal("Test Tone", song.Title);
        Assert.Equal("Nightlane Tests", song.Artist);
        // 1.5 s of a 22.05 kHz mono tone (an MP3 encoder pads a frame or two).
        Assert.InRange(song.Seconds, 1.45, 1.6);
        double level = Math.Sqrt(song.Samples.Select(s => (double)s * s).Average());
        Assert.InRange(level, 0.2, 0.5);
    }

    [Fact]
    public void A_mono_wav_at_another_rate_becomes_48_khz_stereo_named_by_its_file()
    {
        var (samples, _) = TestSongs.Beat(3, 120);
        string path = _folder.File("Night Drive.wav", TestSongs.Wav(TestSongs.MonoAt44k(samples), 1, 44100));

        var song = SongDecoder.Read(path);

        Assert.Null(song.Title);
        Assert.InRange(song.Seconds, 2.999, 3.001);
        Assert.Equal(song.Samples[1000], song.Samples[1001]);
        Assert.Equal("Night Drive", SongTitles.Choose(null, song.Title, path));
    }

    [Fact]
    public void Files_that_are_not_whole_songs_are_refused_with_a_reason()
    {
        var ogg = File.ReadAllBytes(Fixture("tone.ogg"));
        var (samples, _) = TestSongs.Beat(2, 120);
        var wav = TestSongs.Wav(samples, 2, 48000);
        var damaged = (byte[])ogg.Clone();
        for (int i = 200; i < damaged.Length; i += 7) damaged[i] ^= 0x5A;
        var cases = new (string Name, byte[] Bytes, string Reason)[]
        {
            ("notes.txt", "12.5 Note Left\r\n"u8.ToArray(), "not a song file"),
            ("empty.ogg", [], "not a song file"),
            ("cut.ogg", ogg[..(ogg.Length * 2 / 3)], "cut short"),
            ("cut.wav", wav[..(wav.Length / 2)], "cut short"),
            ("damaged.ogg", damaged, "damaged"),
            ("long.wav", TwentyMinutesAndASecond(), "longer than 20 minutes"),
        };
        foreach (var (name, bytes, reason) in cases)
        {
            var error = Assert.Throws<SongImportException>(() => SongDecoder.Read(_folder.File(name, bytes)));
            Assert.Contains(reason, error.Message);
            Assert.Contains(name, error.Message);
            // The game's own sentence, never a decoding library's words (as "Granule Position regressed?!" once was).
            Assert.DoesNotMatch(@"\?!|[Ee]xception|[Ii]nvalid|[Ss]tream", error.Message);
        }
        Assert.Contains("is a folder", Assert.Throws<SongImportException>(() => SongDecoder.Read(_folder.Path)).Message);
        Assert.Contains("no file", Assert.Throws<SongImportException>(() => SongDecoder.Read(Path.Combine(_folder.Path, "gone.mp3"))).Message);
        // A pipe nobody writes to and a device that never ends are refused without waiting or filling the memory.
        var pipe = Path.Combine(_folder.Path, "pipe.ogg");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        foreach (var path in new[] { pipe, "/dev/zero" })
            Assert.Contains("not a song file", Assert.Throws<SongImportException>(() => SongDecoder.Read(path)).Message);
    }

    [Fact]
    public void An_mp3_starts_on_its_music_and_a_cut_copy_is_told_by_its_header()
    {
        // A click 0.5 s into a 3 s file, encoded with its encoder's delay and padding noted in its header.
        var bytes = File.ReadAllBytes(Fixture("click.mp3"));

        var song = SongDecoder.Read(_folder.File("click.mp3", bytes));

        int first = Array.FindIndex(song.Samples, s => Math.Abs(s) > 0.05) / 2;
        Assert.InRange(first / 48000.0, 0.499, 0.501);
        Assert.InRange(song.Seconds, 2.98, 3.001);
        var cut = Assert.Throws<SongImportException>(() => SongDecoder.Read(_folder.File("cut.mp3", bytes[..(bytes.Length * 3 / 10)])));
        Assert.Contains("cut short", cut.Message);
    }

    [Fact]
    public void An_ogg_plays_past_a_regressed_granule_position_and_up_to_a_damaged_stretch()
    {
        var ogg = File.ReadAllBytes(Fixture("beat.ogg"));
        var whole = SongDecoder.Read(_folder.File("whole.ogg", ogg));
        Assert.InRange(whole.Seconds, 23.9, 24.1);
        Assert.Equal("Night Beat", whole.Title);   // the first of its two title tags
        Assert.Null(whole.DamagedAt);

        // A page whose granule position goes back, its checksum made good again: other players read on.
        var pages = OggPageStarts(ogg);
        var regressed = (byte[])ogg.Clone();
        BitConverter.GetBytes(1000L).CopyTo(regressed, pages[^3] + 6);
        SetOggChecksum(regressed, pages[^3]);
        Assert.InRange(SongDecoder.Read(_folder.File("regressed.ogg", regressed)).Seconds, 23.9, 24.1);

        // 8 KB of garbage three quarters of the way in: the music before it is the song, and where is said.
        var damaged = (byte[])ogg.Clone();
        new Random(1).NextBytes(damaged.AsSpan(ogg.Length * 3 / 4, 8192));
        var song = SongDecoder.Read(_folder.File("damaged.ogg", damaged));
        Assert.NotNull(song.DamagedAt);
        Assert.InRange(song.Seconds, 15, 19);
        Assert.Equal(song.Seconds, song.DamagedAt!.Value, 3);
    }

    private static List<int> OggPageStarts(byte[] ogg)
    {
        var starts = new List<int>();
        for (int i = 0; i + 4 <= ogg.Length; i++)
            if (ogg.AsSpan(i, 4).SequenceEqual("OggS"u8)) starts.Add(i);
        return starts;
    }

    private static void SetOggChecksum(byte[] ogg, int page)
    {
        int segments = ogg[page + 26], length = 27 + segments;
        for (int i = 0; i < segments; i++) length += ogg[page + 27 + i];
        Array.Clear(ogg, page + 22, 4);
        uint crc = 0;
        for (int i = page; i < page + length; i++)
        {
            crc ^= (uint)ogg[i] << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BitConverter.GetBytes(crc).CopyTo(ogg, page + 22);
    }

    /// <summary>The smallest WAV longer than the game takes: 8-bit mono at 8 kHz.</summary>
    private static byte[] TwentyMinutesAndASecond()
    {
        int frames = (20 * 60 + 1) * 8000;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(36 + frames); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(8000); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(frames);
        w.Write(Enumerable.Repeat((byte)128, frames).ToArray());
        return stream.ToArray();
    }

    public void Dispose() => _folder.Dispose();
}
