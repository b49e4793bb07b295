/*
 * Checks the spectra that AudioSystem gives for the whole output and AudioVoice gives for a single
 * voice, using tones of known frequency and level. Play starts a clip on a new voice, Update on
 * the virtual device then mixes a stretch of time, and the test reads the spectrum at that point.
 * Tones sit on bin centres from BinHertz, so the expected value in the bin is half of amplitude
 * times volume. Each test instance has its own device and audio system.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

public sealed class SpectrumTests
{
    private readonly VirtualAudioDevice _device = new();
    private readonly AudioSystem _audio;

    public SpectrumTests() => _audio = new AudioSystem(_device, new Log { Sink = null });

    /// <summary>
    /// Starts the voice but mixes nothing: an output spectrum shows it only after the test calls
    /// Update.
    /// </summary>
    private AudioVoice Play(AudioClip clip, float volume = 1f)
    {
        var voice = _audio.CreateVoice();
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Play();
        return voice;
    }

    private static int Peak(float[] spectrum) => Array.IndexOf(spectrum, spectrum.Max());

    [Theory]
    [InlineData(SpectrumWindow.Rectangular, 1024, 40)]
    [InlineData(SpectrumWindow.Triangle, 1024, 100)]
    [InlineData(SpectrumWindow.Hamming, 1024, 40)]
    [InlineData(SpectrumWindow.Hamming, 1024, 700)]
    [InlineData(SpectrumWindow.Hann, 256, 17)]
    [InlineData(SpectrumWindow.Blackman, 512, 60)]
    [InlineData(SpectrumWindow.BlackmanHarris, 2048, 300)]
    public void A_sine_on_a_bin_centre_peaks_in_that_bin_at_half_its_amplitude(SpectrumWindow window, int size, int bin)
    {
        // With 48,000 frames a second, bin 40 of 1,024 is 40 × 24,000 / 1,024 = 937.5 Hz. The half
        // second mixed next is 24,000 frames, far more than the 4,096 samples behind the largest
        // spectrum here.
        Play(Sine(1, BinHertz(bin, size), 0.8f));
        _audio.Update(0.5);

        var spectrum = _audio.GetOutputSpectrum(size, 0, window);

        Assert.Equal(size, spectrum.Length);
        // The leakage check further down looks a quarter of the band away, on the side with room:
        // bin 40 of 1,024 is checked at 296, bin 700 at 444.
        Assert.Equal(bin, Peak(spectrum));
        Assert.Equal(0.4f, spectrum[bin], 0.002f);
        // Far from the tone (and from the edges of the band) only the window's leakage is left.
        Assert.True(spectrum[bin < size / 2 ? bin + size / 4 : bin - size / 4] < 0.01f);
    }

    [Fact]
    public void Silence_gives_zeros_in_a_fresh_array_every_call()
    {
        var before = _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);
        _audio.Update(0.1);
        var first = _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);
        var second = _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);

        // Asked for before the first Update, the spectrum still has its full length.
        Assert.Equal(1024, before.Length);
        Assert.All(before.Concat(first), value => Assert.Equal(0f, value));
        Assert.NotSame(first, second);
        // Writing into a returned array must not show up in the next result, which would happen if
        // calls shared a buffer.
        first[0] = 1;
        Assert.Equal(0f, _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming)[0]);
    }

    [Fact]
    public void The_output_spectrum_follows_the_mix_of_every_voice_and_each_channel()
    {
        var left = new float[Rate * 2];
        // Samples are interleaved, so filling just the even indices leaves the right channel
        // silent for this one-second clip.
        for (int i = 0; i < Rate; i++) left[2 * i] = (float)(0.6 * Math.Sin(2 * Math.PI * BinHertz(64, 1024) * i / Rate));
        Play(AudioClip.FromPcm("left only", left, 2, Rate));
        Play(Sine(1, BinHertz(200, 1024), 0.5f), volume: 0.5f);
        _audio.Update(0.25);

        var first = _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);
        var second = _audio.GetOutputSpectrum(1024, 1, SpectrumWindow.Hamming);

        Assert.Equal(0.3f, first[64], 0.002f);
        // Amplitude 0.5 at volume 0.5, halved, is 0.125. The sine is the same on both sides, so
        // channel 1 must show it too, while bin 64 stays empty there.
        Assert.Equal(0.125f, first[200], 0.002f);
        Assert.True(second[64] < 0.001f);
        Assert.Equal(0.125f, second[200], 0.002f);
    }

    [Fact]
    public void A_voice_spectrum_is_of_that_voice_alone_at_its_volume_and_only_while_playing()
    {
        var low = Play(Sine(2, BinHertz(30, 512), 1f), volume: 0.5f);
        var high = Play(Sine(2, BinHertz(300, 512), 1f));
        _audio.Update(0.5);

        var lowSpectrum = low.GetSpectrum(512, 0, SpectrumWindow.Blackman);
        Assert.Equal(512, lowSpectrum.Length);
        Assert.Equal(30, Peak(lowSpectrum));
        Assert.Equal(0.25f, lowSpectrum[30], 0.002f);
        // The other voice is sounding in bin 300 at this moment, so a value near zero shows that
        // its audio is kept out.
        Assert.True(lowSpectrum[300] < 0.001f);
        Assert.Equal(300, Peak(high.GetSpectrum(512, 1, SpectrumWindow.Blackman)));
        Assert.NotSame(lowSpectrum, low.GetSpectrum(512, 0, SpectrumWindow.Blackman));

        low.Pause();
        // No Update comes between the pause and this read: the voice spectrum falls to zeros at
        // once.
        Assert.All(low.GetSpectrum(512, 0, SpectrumWindow.Blackman), value => Assert.Equal(0f, value));
    }

    [Fact]
    public void A_voice_spectrum_follows_a_seek_at_once()
    {
        // A clip silent for its first second and a tone after it.
        var samples = new float[Rate * 4];
        for (int i = Rate; i < Rate * 2; i++)
            samples[2 * i] = samples[2 * i + 1] = (float)Math.Sin(2 * Math.PI * BinHertz(50, 512) * i / Rate);
        var voice = Play(AudioClip.FromPcm("late tone", samples, 2, Rate));
        _audio.Update(0.5);
        Assert.All(voice.GetSpectrum(512, 0, SpectrumWindow.Blackman), value => Assert.Equal(0f, value));

        voice.Position = 1.5;
        // Read with no Update after the seek. At 1.5 s the tone reaches half a second to either
        // side, so the 1,024 samples needed are all tone, and amplitude 1 gives 0.5.
        Assert.Equal(0.5f, voice.GetSpectrum(512, 0, SpectrumWindow.Blackman)[50], 0.002f);
    }

    [Theory]
    [InlineData(1000, 0)]
    [InlineData(32, 0)]
    [InlineData(16384, 0)]
    [InlineData(1024, 2)]
    [InlineData(1024, -1)]
    public void Sizes_other_than_powers_of_two_from_64_to_8192_and_channels_other_than_0_and_1_are_refused(int size, int channel)
    {
        // This voice has no clip and is not playing, yet a bad size or channel must throw instead
        // of giving the zeros of a silent voice.
        var voice = _audio.CreateVoice();
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.GetOutputSpectrum(size, channel, SpectrumWindow.Hamming));
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.GetSpectrum(size, channel, SpectrumWindow.Hamming));
    }
}
