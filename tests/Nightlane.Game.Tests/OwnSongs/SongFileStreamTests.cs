using Nightlane.Engine.Audio;
using Nightlane.Game.OwnSongs;
using Nightlane.Music.Decoding;
using static Nightlane.Game.Tests.Sounds.ClipReads;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// A player's song plays as it is read, and what is heard is the whole read of the file to the last bit,
/// however it is read: from the level's start, back to the song's start (read again), far ahead and a little
/// back, in stretches that cross its pieces. Released, it holds nothing; a copy that has gone plays silence.
/// </summary>
public sealed class SongFileStreamTests : IDisposable
{
    /// <summary>A tenth of a second a piece, so a ring of twelve lets a three-second song go and read it again.</summary>
    private const int Piece = 4800;

    private readonly TempFolder _folder = new();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "OwnSongs", "Fixtures", name);

    public static TheoryData<string> Files => ["mono 44.1 kHz.wav", "beat.ogg", "click.mp3"];

    private string PathOf(string name)
    {
        if (!name.EndsWith(".wav", StringComparison.Ordinal)) return Fixture(name);
        var (samples, _) = TestSongs.Beat(3, 120);
        return _folder.File(name, TestSongs.Wav(TestSongs.MonoAt44k(samples), 1, 44100));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_song_file_streams_to_its_whole_read_bit_for_bit(string name)
    {
        string path = PathOf(name);
        var whole = SongDecoder.Read(path).Samples;
        int frames = whole.Length / 2;
        Assert.True(frames >= 29 * Piece, $"{name} is {frames} frames, too short to be let go of by the ring");
        var stream = new SongFileStream(path, frames, Piece);
        var clip = AudioClip.FromStream(name, frames, stream);

        int start = frames / 5;
        stream.Prepare(start / (double)AudioClip.SampleRate);
        ReadAndCompare(clip, whole, start, frames - start, 1237);          // the level's start to the song's end
        ReadAndCompare(clip, whole, 0, 10 * Piece, 4801);                  // long gone: read again from the start
        ReadAndCompare(clip, whole, 25 * Piece + 17, 3 * Piece, 5000);     // far ahead
        ReadAndCompare(clip, whole, 23 * Piece, Piece, 333);               // a short seek back, still held
        Assert.InRange(stream.HeldBytes, 1, 12 * 2 * Piece * sizeof(float));

        stream.Release();
        Assert.Equal(0, stream.HeldBytes);
        var after = new float[2 * 1000];
        Array.Fill(after, 1f);
        clip.Read(frames - 1000, after);
        Assert.All(after, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_level_plays_its_song_for_the_frames_its_import_read_and_a_copy_that_has_gone_plays_silence()
    {
        string path = PathOf("gone.wav");
        int frames = SongDecoder.Read(path).Samples.Length / 2;
        var metadata = new SongMetadata("Gone", "", "audio.wav", "", 0, 0, SongDifficulty.Normal, 120, Math.Round(frames / 48000.0, 3)) { Frames = frames };
        Assert.Equal(frames, SongFile.FramesOf(metadata));
        // A song imported before the frames were kept plays for its length in seconds.
        Assert.Equal(Math.Round(metadata.Seconds * 48000), SongFile.FramesOf(metadata with { Frames = null }));

        File.Delete(path);
        var clip = new SongFile(path, frames, 1.0).Load("Gone");
        Assert.Equal(frames, clip.FrameCount);
        var heard = new float[2 * frames];
        Array.Fill(heard, 1f);
        clip.Read(0, heard);
        Assert.All(heard, v => Assert.Equal(0f, v));
        ((SongFileStream)clip.Stream!).Release();
    }

    public void Dispose() => _folder.Dispose();
}
