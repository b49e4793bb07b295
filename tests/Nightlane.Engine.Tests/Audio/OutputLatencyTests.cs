using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>With a device that plays 0.1 s after mixing: positions and spectra follow what is heard.</summary>
public sealed class OutputLatencyTests
{
    private const long LatencyFrames = 4_800;
    private readonly RecordingAudioDevice _device = new(LatencyFrames / (double)Rate);
    private readonly AudioSystem _audio;

    public OutputLatencyTests() => _audio = new AudioSystem(_device, new Log { Sink = null });

    private void Advance(long frames) => _audio.Update(frames / (double)Rate);

    [Fact]
    public void A_start_or_seek_holds_the_position_until_it_is_heard()
    {
        Advance(LatencyFrames);
        var voice = _audio.CreateVoice();
        voice.Clip = Indexed(10);
        voice.Play();

        Advance(2_400);
        Assert.Equal(0, voice.Position);
        Advance(2_400);
        Assert.Equal(0, voice.Position);
        Advance(480);
        Assert.Equal(0.01, voice.Position, 12);

        voice.Position = 4;
        Advance(2_400);
        Assert.Equal(4, voice.Position);
        Advance(4_800);
        Assert.Equal(4.05, voice.Position, 12);
    }

    [Fact]
    public void Pause_keeps_the_heard_position_and_resume_plays_on_from_it()
    {
        Advance(LatencyFrames);
        var voice = _audio.CreateVoice();
        voice.Clip = Indexed(10);
        voice.Play();
        Advance(LatencyFrames + 24_000);
        Assert.Equal(0.5, voice.Position);

        voice.Pause();
        Advance(9_600);
        Assert.Equal(0.5, voice.Position);
        voice.Resume();
        Advance(LatencyFrames + 480);
        Assert.Equal(0.51, voice.Position, 12);
        // What was mixed after the resume starts at the frame heard at the pause.
        Assert.Equal(24_000, FrameOf(_device.Left[(int)(2 * LatencyFrames + 24_000 + 9_600)]));
    }

    [Fact]
    public void Switching_looping_while_playing_does_not_move_the_heard_position()
    {
        Advance(LatencyFrames);
        var voice = _audio.CreateVoice();
        voice.Clip = Indexed(1);
        voice.Loop = true;
        voice.Play();
        Advance(LatencyFrames + 60_000);
        Assert.Equal(0.25, voice.Position);

        voice.Loop = false;
        Advance(2_400);
        Assert.Equal(0.3, voice.Position, 12);
        Advance(2_400);
        Assert.Equal(0.35, voice.Position, 12);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void The_output_spectrum_is_of_the_audio_being_heard_not_of_the_audio_queued()
    {
        Advance(LatencyFrames);
        var voice = _audio.CreateVoice();
        voice.Clip = Sine(2, BinHertz(40, 1024), 0.8f);
        voice.Play();
        Advance(LatencyFrames / 2);
        Assert.All(_audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming), value => Assert.Equal(0f, value));

        Advance(LatencyFrames / 2 + 2_048);
        var spectrum = _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);
        Assert.Equal(0.4f, spectrum[40], 0.002f);
    }
}
