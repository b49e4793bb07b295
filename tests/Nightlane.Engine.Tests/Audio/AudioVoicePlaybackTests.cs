/*
 * Checks what a voice plays and reports, frame by frame, by mixing into a recording device without
 * latency, so that a mixed frame counts as heard at once. A test sets up a voice, moves time on
 * with Advance, then compares the voice's position with the recorded samples. Indexed clips carry
 * their frame number in each sample, so a single sample tells which clip frame sounded. xUnit
 * builds a new instance for each test, so output frame 0 is where that test began.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

public sealed class AudioVoicePlaybackTests
{
    private readonly RecordingAudioDevice _device = new();
    private readonly AudioSystem _audio;

    public AudioVoicePlaybackTests() => _audio = new AudioSystem(_device, new Log { Sink = null });

    /// <summary>
    /// The recording device turns these seconds back into whole frames with a tolerance of a
    /// millionth of a frame, so 47,999 frames asked for are 47,999 frames mixed despite rounding.
    /// </summary>
    private void Advance(long frames) => _audio.Update(frames / (double)Rate);

    private AudioVoice Voice(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var voice = _audio.CreateVoice();
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Loop = loop;
        return voice;
    }

    /// <summary>The clip frame that sounded at output frame <paramref name="outputFrame"/>, or null for silence.</summary>
    private long? HeardFrame(long outputFrame, float volume = 1f)
    {
        // Zero can stand for silence because frame n of an indexed clip holds (n + 1) * IndexScale
        // on the left, which is not zero even for frame 0. A frame inside a fade would decode to a
        // wrong number, so read outside the fades.
        float left = _device.Left[(int)outputFrame];
        return left == 0f ? null : FrameOf(left, volume);
    }

    [Fact]
    public void Play_pause_resume_and_stop_keep_the_position_to_the_sample()
    {
        var voice = Voice(Indexed(10));
        Advance(1000);
        voice.Play();
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, voice.Position);

        Advance(24_000);
        Assert.Equal(0.5, voice.Position);
        // 1,000 frames were mixed before Play, so output frame 1,000 + n carries clip frame n.
        Assert.Equal(0, HeardFrame(1000));
        Assert.Equal(23_999, HeardFrame(24_999));

        // The pause fades out over the next 240 frames and keeps the position where that fade ends.
        voice.Pause();
        Assert.False(voice.IsPlaying);
        Advance(4_800);
        Assert.Equal(24_240 / (double)Rate, voice.Position, 12);
        Assert.Null(HeardFrame(25_240));
        Assert.Null(HeardFrame(29_799));

        // The resume fades in from there: nothing is heard twice.
        voice.Resume();
        Advance(12_000);
        Assert.True(voice.IsPlaying);
        Assert.Equal(36_240 / (double)Rate, voice.Position, 12);
        // The voice resumed at output 29,800 on clip frame 24,240, so its 240-frame fade in is
        // over at output 30,040, on clip frame 24,480.
        Assert.Equal(24_480, HeardFrame(30_040));
        Assert.Equal(36_239, HeardFrame(41_799));

        // Stop, unlike Pause, rewinds at once and does not fade: the very next output frame is
        // silent.
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
        Advance(480);
        Assert.Null(HeardFrame(41_800));

        // Resume continues a paused voice only; after Stop it takes Play to start again, from
        // frame 0.
        voice.Resume();
        Assert.False(voice.IsPlaying);
        voice.Play();
        Advance(480);
        Assert.Equal(0, HeardFrame(42_280));
        Assert.Equal(0.01, voice.Position);
    }

    [Fact]
    public void Seeking_moves_playback_to_the_exact_frame_while_playing_paused_or_stopped()
    {
        var voice = Voice(Indexed(10));
        voice.Play();
        Advance(4_800);

        // A seek while playing acts on the next mixed frame, without a fade: output 4,799 is still
        // clip frame 4,799, and output 4,800 is 2.0 * 48,000 = 96,000.
        voice.Position = 2.0;
        Assert.Equal(2.0, voice.Position);
        Advance(4_800);
        Assert.Equal(2.1, voice.Position, 12);
        Assert.Equal(4_799, HeardFrame(4_799));
        Assert.Equal(96_000, HeardFrame(4_800));

        voice.Pause();
        // Seeking before the pause's fade is mixed sets the resting place outright: the position
        // stays at 5.5 and is not moved on by the fade's 240 frames.
        voice.Position = 5.5;
        Assert.Equal(5.5, voice.Position);
        Advance(480);
        Assert.Equal(5.5, voice.Position);
        voice.Resume();
        Advance(480);
        // Clip frame 5.5 * 48,000 = 264,000 falls on output 10,080; the check reads 240 frames
        // later, past the fade in.
        Assert.Equal(264_240, HeardFrame(10_320));
        Assert.Equal(5.51, voice.Position, 12);

        // A position outside the clip is clamped to its nearer end.
        voice.Position = 99;
        Assert.Equal(10.0, voice.Position);
        voice.Position = -1;
        Assert.Equal(0, voice.Position);

        voice.Stop();
        voice.Position = 3;
        Assert.Equal(3, voice.Position);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_clip_that_ends_stops_its_voice_unless_it_loops()
    {
        var once = Voice(Indexed(1));
        var looping = Voice(Indexed(1), loop: true);
        once.Play();
        looping.Play();

        // The clip has 48,000 frames: one frame short of that the voice still plays, and mixing
        // the last one stops and rewinds it.
        Advance(47_999);
        Assert.True(once.IsPlaying);
        Advance(1);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.Position);

        Advance(12_000);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25, looping.Position);
        // Both voices share the output: the looping one starts over at frame 48,000, the other is silent.
        Assert.Equal(47_999 * 2 + 1, FrameOf(_device.Left[47_999]));
        // Samples hold frame + 1, so two voices on frame 47,999 summed to 96,000 and decoded as
        // 95,999 above. From here one voice is left and decodes plainly.
        Assert.Equal(0, FrameOf(_device.Left[48_000]));
        Assert.Equal(100, FrameOf(_device.Left[48_100]));
    }

    [Fact]
    public void Switching_looping_off_in_the_second_round_ends_the_voice_at_the_clip_end()
    {
        var voice = Voice(Indexed(1), loop: true);
        voice.Play();
        Advance(60_000);
        Assert.Equal(0.25, voice.Position);

        voice.Loop = false;
        // 60,000 frames are one round plus 12,000, which leaves 36,000 to the clip's end. Clearing
        // Loop must let this round finish.
        Advance(35_999);
        Assert.True(voice.IsPlaying);
        Assert.Equal(47_998, HeardFrame(95_998));
        Advance(1);
        Assert.False(voice.IsPlaying);
        Advance(10);
        Assert.Null(HeardFrame(96_005));
    }

    [Fact]
    public void Volume_scales_the_output_and_is_clamped()
    {
        var voice = Voice(Indexed(1), volume: 0.25f);
        voice.Play();
        Advance(1_000);
        Assert.Equal(1_000 * IndexScale * 0.25f, _device.Left[999]);
        Assert.Equal(-1_000 * IndexScale * 0.25f, _device.Right[999]);

        // A muted voice goes on playing, so its position counts the 100 silent frames too.
        voice.Volume = 0;
        Advance(100);
        Assert.Equal(0f, _device.Left[1_050]);
        Assert.True(voice.IsPlaying);
        Assert.Equal(1_100 / (double)Rate, voice.Position);

        voice.Volume = 7;
        Assert.Equal(1f, voice.Volume);
        voice.Volume = -1;
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void The_mixer_sums_voices_and_the_effects_give_way_so_the_music_is_never_turned_down()
    {
        // 0.25 at full volume plus 0.5 at half volume make 0.5, below full scale, so the sum must
        // come out exact.
        Voice(Constant(1, 0.25f)).Play();
        Voice(Constant(1, 0.5f), volume: 0.5f).Play();
        Advance(1_000);
        Assert.All(_device.Left.Take(1_000), sample => Assert.Equal(0.5f, sample));
        _audio.Dispose();

        // Music near full scale with an effect on top: the sum stays within full scale and never drops below the
        // music (the effect alone gave way), and the moment the effect ends the music is itself again, to the bit.
        var device = new RecordingAudioDevice();
        using var audio = new AudioSystem(device, new Log { Sink = null });
        var music = audio.CreateVoice();
        music.Clip = Constant(1, 0.9f);
        music.Music = true;
        var effect = audio.CreateVoice();
        effect.Clip = Constant(0.05, 0.5f);
        music.Play();
        effect.Play();
        audio.Update(0.02);
        // 0.9 + 0.5 is 1.4, so the effect must shrink to a fifth to fit the 0.1 left above the
        // music. The gain is read at 0.02 s, while the 0.05 s effect still sounds.
        Assert.True(audio.Mixer.LimiterGain < 1f);
        audio.Update(0.08);

        Assert.All(device.Left.Take(2_400), sample => Assert.InRange(sample, 0.9f, 1f));
        // The limit holds from the first sample on, with no run-in that could overshoot.
        Assert.Equal(1f, device.Left[0]);
        Assert.All(device.Left.Skip(2_400), sample => Assert.Equal(0.9f, sample));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_placed_ahead_is_taken_back_unheard_until_the_mixer_reaches_it_and_then_plays_whole(bool reached)
    {
        Advance(4_800);
        var effect = Voice(Indexed(0.05));
        effect.PlayAt(0.2);
        // The sound is due at 0.2 s, output frame 9,600. From 4,800 the mixer goes either to
        // 10,112, past the start, or to 9,088, which is 512 frames short of it.
        Advance(reached ? 4_800 + 512 : 4_800 - 512);

        Assert.Equal(!reached, effect.TakeBack());
        Assert.Equal(reached, effect.HasSounded);
        Advance(9_600);
        // Taken back: not one frame of it; reached first: all of it, from its first frame on its own sample.
        var heard = Enumerable.Range(0, (int)_device.Frames).Where(i => _device.Left[i] != 0f).ToList();
        if (!reached) Assert.Empty(heard);
        else
        {
            Assert.Equal(Enumerable.Range(9_600, 2_400), heard);
            Assert.Equal(0, HeardFrame(9_600));
            Assert.Equal(2_399, HeardFrame(11_999));
        }
    }

    [Fact]
    public void Samples_that_are_not_finite_are_heard_as_silence_and_a_peak_above_full_scale_starts_the_limit()
    {
        var samples = new float[200];
        samples.AsSpan().Fill(0.25f);
        // The samples are interleaved stereo: 40 and 41 are both channels of frame 20, 80 is the
        // left of frame 40 and 120 the left of frame 60.
        samples[40] = samples[41] = float.NaN;
        samples[80] = float.PositiveInfinity;
        samples[120] = 3f;
        Voice(AudioClip.FromPcm("odd", samples, 2, Rate)).Play();
        Advance(100);
        // Quiet blocks pass untouched; a block with an odd sample is worked through sample by sample.
        Assert.Equal(0.25f, _device.Left[19]);
        Assert.Equal(0f, _device.Left[20]);
        Assert.Equal(0f, _device.Right[20]);
        Assert.Equal(0.25f, _device.Left[21]);
        Assert.Equal(0f, _device.Left[40]);
        // 3 is finite, so it is limited to full scale instead of silenced, and the gain is still
        // below 1 when the last of the 100 frames is mixed.
        Assert.Equal(1f, _device.Left[60]);
        Assert.True(_audio.Mixer.LimiterGain < 1f);
    }

    [Fact]
    public void Release_silences_a_voice_for_good()
    {
        var voice = Voice(Constant(10, 0.5f), loop: true);
        voice.Play();
        Advance(100);
        voice.Release();
        Advance(100);

        Assert.Equal(0.5f, _device.Left[99]);
        Assert.Equal(0f, _device.Left[100]);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, _audio.VoiceCount);

        // Calls on a released voice must neither throw nor bring it back into the mix.
        voice.Play();
        voice.Resume();
        voice.Volume = 1;
        Advance(100);
        Assert.False(voice.IsPlaying);
        Assert.All(_device.Left.Skip(100), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Changing_the_clip_stops_the_voice()
    {
        var voice = Voice(Indexed(1));
        voice.Play();
        Advance(100);
        voice.Clip = Indexed(2);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
        Advance(100);
        // Frame 150 is 50 frames after the change, where a 240-frame fade like that of Pause would
        // still sound: the old clip is cut off.
        Assert.Equal(0f, _device.Left[150]);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        var voice = _audio.CreateVoice();
        voice.Play();
        Advance(100);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
    }
}
