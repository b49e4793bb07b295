/*
 * Checks how AudioClip turns WAV bytes, WAV files and raw PCM into interleaved stereo float
 * samples at 48 kHz. The WAV tests write the waveform from Signal with TestWavWriter, then compare
 * the clip with it, or damage the bytes and expect null instead of an exception. The resampling
 * test judges its result by tone, measuring the amplitude with Level.
 */
using Nightlane.Engine.Audio;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>A short test signal: a different ramp on each channel, reaching both signs and near full scale.</summary>
    private static float[] Signal(int frames, int channels)
    {
        // Samples are interleaved by frame, and each channel is shifted by one radian, so swapped
        // or doubled channels show up in a comparison.
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                samples[i * channels + c] = (float)Math.Sin(0.05 * i + c) * 0.9f;
        return samples;
    }

    /// <summary>
    /// The tolerance follows the step of the format: at 8 bits a step is 1/128, so 1/64 allows two,
    /// and at 16 bits 1/16384 again allows two of 1/32768. Float formats must come back exactly,
    /// hence 0.
    /// </summary>
    [Theory]
    [InlineData(8, false, 1, 1.0 / 64)]
    [InlineData(16, false, 2, 1.0 / 16384)]
    [InlineData(24, false, 2, 1e-6)]
    [InlineData(24, false, 1, 1e-6, true)]
    [InlineData(32, false, 2, 1e-8)]
    [InlineData(32, true, 1, 0)]
    [InlineData(32, true, 2, 0, true)]
    [InlineData(64, true, 2, 0)]
    public void A_wav_reads_back_as_the_samples_written(int bits, bool isFloat, int channels, double tolerance, bool extensible = false)
    {
        var written = Signal(1000, channels);
        // Three bytes is an odd chunk size, for which RIFF calls for a pad byte; the reader must
        // get past both to find the data chunk.
        var bytes = TestWavWriter.Write(written, channels, Rate, bits, isFloat, extensible, extraChunkBeforeData: [1, 2, 3]);

        var clip = AudioClip.FromWav("tone", new MemoryStream(bytes));

        Assert.NotNull(clip);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(1000, clip.FrameCount);
        // The clip is stereo whatever was written, hence 2 * i. For mono, channels - 1 is 0, so
        // both sides are compared with the same written sample.
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(written[i * channels], clip.Samples[2 * i], tolerance);
            Assert.Equal(written[i * channels + channels - 1], clip.Samples[2 * i + 1], tolerance);
        }
    }

    [Fact]
    public void A_wav_at_another_rate_is_resampled_to_48_kHz()
    {
        var written = Signal(22_050, 2);
        var clip = AudioClip.FromWav("slow", new MemoryStream(TestWavWriter.Write(written, 2, 22_050, 16)));

        Assert.NotNull(clip);
        Assert.Equal(48_000, clip.FrameCount);
        Assert.Equal(1.0, clip.Length);
    }

    [Fact]
    public void A_wav_cut_short_inside_its_data_keeps_the_whole_frames_there()
    {
        var bytes = TestWavWriter.Write(Signal(100, 2), 2, Rate, 16);
        // A stereo 16-bit frame takes 4 bytes, so 100 frames are 400. Cutting 41 leaves 359, which
        // is 89 whole frames and 3 bytes that are dropped.
        var clip = AudioClip.FromWav("cut", new MemoryStream(bytes[..^41]));

        Assert.NotNull(clip);
        Assert.Equal(89, clip.FrameCount);
    }

    /// <summary>
    /// Pairs the name of a fault with the change that causes it. The offsets fit the good file of
    /// the test below: format tag at 20, channels at 22, rate at 24, block size at 32, bits at 34.
    /// The LIST chunk at 36 has 8 bytes of header and 4 of content, which puts the id of the data
    /// chunk at 36 + 12.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "not a wav at all", _ => "this is not a sound file"u8.ToArray() },
        { "empty", _ => [] },
        { "cut inside the header", b => b[..20] },
        { "not WAVE", b => Patch(b, 8, "AVI "u8) },
        { "no data chunk", b => Patch(b, 36 + 12, "junk"u8) },
        { "compressed format", b => Patch(b, 20, [2, 0]) },
        { "12-bit samples", b => Patch(b, 34, [12, 0]) },
        { "no channels", b => Patch(b, 22, [0, 0]) },
        { "zero sample rate", b => Patch(b, 24, [0, 0, 0, 0]) },
        { "block smaller than a frame", b => Patch(b, 32, [1, 0]) },
    };

    private static byte[] Patch(byte[] bytes, int offset, ReadOnlySpan<byte> with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy.AsSpan(offset));
        return copy;
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_wav_that_cannot_be_read_gives_null(string fault, Func<byte[], byte[]> corrupt)
    {
        // The good file has a 16-byte format chunk, then a 4-byte LIST chunk at 36, then its data chunk.
        var good = TestWavWriter.Write(Signal(10, 2), 2, Rate, 16, extraChunkBeforeData: [1, 2, 3, 4]);
        // Shows that the undamaged bytes load, so a null below can come only from the corruption.
        Assert.NotNull(AudioClip.FromWav("good", new MemoryStream(good)));

        Assert.True(AudioClip.FromWav(fault, new MemoryStream(corrupt(good))) is null, fault);
    }

    [Fact]
    public void A_wav_file_is_named_after_the_file_and_a_missing_file_gives_null()
    {
        string folder = Directory.CreateTempSubdirectory("nightlane-audio").FullName;
        try
        {
            string path = Path.Combine(folder, "Kaching.wav");
            File.WriteAllBytes(path, TestWavWriter.Write(Signal(10, 1), 1, Rate, 16));

            Assert.Equal("Kaching", AudioClip.FromWavFile(path)?.Name);
            Assert.Null(AudioClip.FromWavFile(Path.Combine(folder, "missing.wav")));
            // A folder cannot be read as a file; that failure too must end in null.
            Assert.Null(AudioClip.FromWavFile(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Pcm_in_mono_is_copied_to_both_sides_and_of_more_channels_the_first_two_are_kept()
    {
        var mono = AudioClip.FromPcm("mono", [0.5f, -0.25f], 1, Rate);
        Assert.Equal([0.5f, 0.5f, -0.25f, -0.25f], mono.Samples);

        var surround = AudioClip.FromPcm("surround", [0.1f, 0.2f, 0.3f, 0.4f], 4, Rate);
        Assert.Equal([0.1f, 0.2f], surround.Samples);
    }

    [Theory]
    [InlineData(44100, 1000.0, 1.0)]   // in the pass band: the tone comes through at its level and pitch
    [InlineData(22050, 9000.0, 1.0)]
    [InlineData(96000, 30000.0, 0.0)]  // above the new Nyquist frequency: filtered out, not folded to 18 kHz
    [InlineData(88200, 25000.0, 0.0)]
    public void Other_rates_are_resampled_through_a_band_limiting_filter(int rate, double hz, double expectedLevel)
    {
        const double seconds = 0.5;
        int frames = (int)(rate * seconds);
        var input = new float[frames];
        for (int i = 0; i < frames; i++) input[i] = (float)Math.Sin(2 * Math.PI * hz * i / rate);

        var clip = AudioClip.FromPcm("tone", input, 1, rate);

        Assert.Equal((int)Math.Round(seconds * Rate), clip.FrameCount);
        // Away from the edges, the output against the same tone sampled at 48 kHz (and its alias, for the high ones).
        double alias = Math.Abs(hz - Math.Round(hz / Rate) * Rate);
        // 30,000 Hz lies nearest to one times 48,000, so its alias is at 18,000 Hz; 25,000 Hz
        // folds to 23,000. A tone that should vanish is looked for there.
        double wanted = expectedLevel > 0 ? hz : alias;
        double level = Level(clip.Samples, wanted);
        Assert.InRange(level, expectedLevel - 0.01, expectedLevel + 0.01);
        if (expectedLevel > 0)
        {
            // Level ignores phase, so the waveform is compared too: at 1,000 Hz a delay of a
            // single frame would be off by up to 0.13.
            for (int i = 2000; i < clip.FrameCount - 2000; i++)
                Assert.InRange(clip.Samples[2 * i] - Math.Sin(2 * Math.PI * hz * i / Rate), -0.01, 0.01);
        }
        else Assert.True(level < 1e-3, $"alias at {alias} Hz has level {level}");
    }

    /// <summary>Amplitude of the component at <paramref name="hz"/> in the left channel, away from the clip's edges.</summary>
    private static double Level(float[] stereo, double hz)
    {
        // Correlating with both a cosine and a sine makes the phase irrelevant, and 2 / n scales a
        // full sine to 1. The clip needs more than 4,000 frames, or nothing is summed and n stays
        // 0.
        int frames = stereo.Length / 2;
        double re = 0, im = 0;
        int n = 0;
        for (int i = 2000; i < frames - 2000; i++, n++)
        {
            re += stereo[2 * i] * Math.Cos(2 * Math.PI * hz * i / Rate);
            im += stereo[2 * i] * Math.Sin(2 * Math.PI * hz * i / Rate);
        }
        return 2 * Math.Sqrt(re * re + im * im) / n;
    }

    [Fact]
    public void Pcm_already_in_the_engine_format_is_kept_without_a_copy()
    {
        float[] samples = [0.1f, 0.2f, 0.3f, 0.4f];
        var clip = AudioClip.FromPcm("native", samples, 2, Rate);
        // The clip holds the caller's own array, so writing to it later changes the clip.
        Assert.Same(samples, clip.Samples);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2.0 / Rate, clip.Length);
        Assert.Throws<ArgumentException>(() => AudioClip.FromPcm("odd", [0.1f, 0.2f, 0.3f], 2, Rate));
    }
}
