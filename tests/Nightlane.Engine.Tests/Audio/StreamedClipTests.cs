/*
 * Runs one script of voice operations twice, on a clip in memory and on a stream serving the same
 * samples, then compares the recordings and spectra exactly. Start gives each run its own
 * recording device, audio system and voice, so the clip is the only difference between them.
 */
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;
using static Nightlane.Engine.Tests.Audio.TestClips;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>A clip made as it is read must sound, and show in a spectrum, exactly as the same samples held in memory.</summary>
public sealed class StreamedClipTests
{
    /// <summary>Serves a clip's samples and remembers the furthest frame asked for.</summary>
    private sealed class ArrayStream(float[] samples) : IClipStream
    {
        /// <summary>
        /// Counts the calls to Read, not frames; the test uses it to see that mixing really went
        /// through the stream.
        /// </summary>
        public int Reads { get; private set; }

        public void Read(int frame, Span<float> destination)
        {
            Reads++;
            // Frames are stereo pairs, so frame 10 starts at float 20, and the destination length
            // counts floats. A request beyond the samples throws here instead of giving silence.
            samples.AsSpan(2 * frame, destination.Length).CopyTo(destination);
        }
    }

    private static (RecordingAudioDevice Device, AudioSystem Audio, AudioVoice Voice) Start(AudioClip clip)
    {
        var device = new RecordingAudioDevice { BlockFrames = 3000 }; // longer than the mixer's streamed run
        var audio = new AudioSystem(device, new Log { Sink = null });
        var voice = audio.CreateVoice();
        voice.Clip = clip;
        return (device, audio, voice);
    }

    [Fact]
    public void Play_seek_pause_resume_and_loop_mix_the_same_frames_and_spectra_as_a_clip_in_memory()
    {
        var memory = Indexed(1.5);
        var stream = new ArrayStream(memory.Samples);
        var streamed = AudioClip.FromStream("streamed", memory.FrameCount, stream);
        var runs = new[] { Start(memory), Start(streamed) };
        var spectra = new List<float[]>[] { [], [] };
        // Each step is followed by 0.1 s of mixing. With looping on, the seek to 1.41 s passes the
        // end at 1.5 s and wraps to about 0.01 s.
        var steps = new Action<AudioVoice>[]
        {
            v => v.Play(), v => v.Position = 0.9, v => v.Pause(), v => v.Resume(),
            v => v.Volume = 0.5f, v => v.Loop = true, v => v.Position = 1.41, v => { }, // the last spectra reach back across the seam
        };
        for (int r = 0; r < runs.Length; r++)
        {
            var (_, audio, voice) = runs[r];
            foreach (var step in steps)
            {
                step(voice);
                audio.Update(0.1);
                spectra[r].Add(voice.GetSpectrum(512, 0, SpectrumWindow.Hann));
                spectra[r].Add(voice.GetSpectrum(256, 1, SpectrumWindow.Rectangular));
            }
        }

        Assert.True(stream.Reads > steps.Length);
        Assert.Equal(runs[0].Device.Left, runs[1].Device.Left);
        Assert.Equal(runs[0].Device.Right, runs[1].Device.Right);
        // Two silent recordings would also be equal, so this makes sure something sounded.
        Assert.Contains(runs[1].Device.Left, v => v != 0f);
        for (int i = 0; i < spectra[0].Count; i++) Assert.Equal(spectra[0][i], spectra[1][i]);
        Assert.Throws<InvalidOperationException>(() => streamed.Samples);
        // Four floats are two frames, one more than is left from the last frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => streamed.Read(memory.FrameCount - 1, new float[4]));
    }
}
