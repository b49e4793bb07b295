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
    public void Pause_lets_the_queued_audio_play_out_and_resume_goes_on_after_it_without_a_repeat()
    {
        Advance(LatencyFrames);
        var voice = _audio.CreateVoice();
        voice.Clip = Indexed(10);
        voice.Play();
        Advance(LatencyFrames + 24_000);
        Assert.Equal(0.5, voice.Position);

        // 0.1 s is queued in the device, then a fade: the position runs on while that is heard, then stands.
        voice.Pause();
        Advance(2_400);
        Assert.Equal(0.55, voice.Position, 12);
        Advance(7_200);
        Assert.Equal((24_000 + LatencyFrames + AudioVoice.FadeFrames) / (double)Rate, voice.Position, 12);

        voice.Resume();
        Advance(LatencyFrames + 480);
        Assert.Equal((24_000 + LatencyFrames + AudioVoice.FadeFrames + 480) / (double)Rate, voice.Position, 12);
        // What was mixed after the resume (past its fade in) goes on from where the paused audio ended.
        long resumedAt = 2 * LatencyFrames + 24_000 + 9_600;
        Assert.Equal(24_000 + LatencyFrames + 2 * AudioVoice.FadeFrames, FrameOf(_device.Left[(int)(resumedAt + AudioVoice.FadeFrames)]));
    }

    [Fact]
    public void A_pause_and_a_resume_ramp_the_sound_instead_of_cutting_it()
    {
        var voice = _audio.CreateVoice();
        voice.Clip = Constant(2, 0.5f);
        voice.Play();
        Advance(9_600);
        voice.Pause();
        Advance(9_600);
        voice.Resume();
        Advance(9_600);

        // Around the pause (mixed at 9,600) and the resume (mixed at 19,200) no step is bigger than a ramp's.
        var left = _device.Left;
        float largestStep = 0f;
        for (int i = 1; i < left.Count; i++)
            if (i != 1 && Math.Abs(left[i] - left[i - 1]) > largestStep) largestStep = Math.Abs(left[i] - left[i - 1]);
        Assert.True(largestStep <= 0.5f / AudioVoice.FadeFrames * 1.01f, $"step {largestStep}");
        Assert.Equal(0f, left[9_600 + AudioVoice.FadeFrames]);
        Assert.Equal(0.5f, left[19_200 + AudioVoice.FadeFrames]);
    }

    [Fact]
    public void A_sound_can_be_started_for_a_moment_on_the_output_clock_to_the_sample()
    {
        var song = _audio.CreateVoice();
        song.Clip = Indexed(10);
        song.Play();
        Advance(4_800);
        // The song started at output frame 0: its second 2 sounds at output time 2.
        Assert.Equal(2.0, song.OutputTimeOf(2.0)!.Value, 12);

        var effect = _audio.CreateVoice();
        effect.Clip = Indexed(1);
        effect.PlayAt(song.OutputTimeOf(0.25)!.Value);
        var late = _audio.CreateVoice();
        late.Clip = Constant(0.01, 0.25f);
        late.PlayAt(0.01);
        Advance(9_600);

        // The effect's first frame lands exactly on song frame 12,000; the one asked for a moment already
        // mixed starts with the first frame still to be mixed.
        var left = _device.Left;
        Assert.Equal(11_999, FrameOf(left[11_999]));
        Assert.Equal(12_000 + 1, FrameOf(left[12_000]));
        Assert.Equal(4_799, FrameOf(left[4_799]));
        Assert.Equal(0.25f + 4_801 * IndexScale, left[4_800], 6);
        song.Pause();
        Assert.Null(song.OutputTimeOf(2.0));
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
