using BenchmarkDotNet.Attributes;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Bench.Audio;

/// <summary>
/// The mixer's cost per second of audio. Blocks of 512 frames are what the desktop device's callback asks
/// for; the mean time of <see cref="MixOneSecond"/> divided by one second is the share of one core the
/// mixer takes on the audio thread.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int BlockFrames = 512;
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioSystem _audio = null!;
    private IAudioRenderer _mixer = null!;

    [Params(16, 64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var device = new CapturedRenderer();
        _audio = new AudioSystem(device, new Log { Sink = null });
        _mixer = device.Renderer!;
        var random = new Random(1);
        for (int i = 0; i < Voices; i++)
        {
            // Clips of different lengths, some looping and some not, so runs wrap at different places.
            int frames = AudioClip.SampleRate * (2 + i % 5) + random.Next(1000);
            var samples = new float[frames * 2];
            for (int s = 0; s < samples.Length; s++) samples[s] = (float)(random.NextDouble() - 0.5) * 0.2f;
            var voice = _audio.CreateVoice();
            voice.Clip = AudioClip.FromPcm($"voice {i}", samples, 2, AudioClip.SampleRate);
            voice.Volume = 0.3f + 0.7f * (float)random.NextDouble();
            voice.Loop = true;
            voice.Play();
        }
    }

    [Benchmark]
    public void MixOneSecond()
    {
        for (int frames = 0; frames < AudioClip.SampleRate; frames += BlockFrames) _mixer.Render(_block);
    }

    [Benchmark]
    public float[] OutputSpectrum1024Hamming()
    {
        _audio.Update(1 / 60.0);
        return _audio.GetOutputSpectrum(1024, 0, SpectrumWindow.Hamming);
    }

    [GlobalCleanup]
    public void Cleanup() => _audio.Dispose();

    /// <summary>A device that lets the benchmark call the mixer itself and counts what it rendered as heard.</summary>
    private sealed class CapturedRenderer : IAudioDevice
    {
        public IAudioRenderer? Renderer { get; private set; }
        public double LatencySeconds => 0;
        public bool IsExact => true;
        public void Start(IAudioRenderer renderer) => Renderer = renderer;
        public void Pump(double unscaledFrameSeconds) { }
        public AudioDeviceReading Read() => new(Renderer?.FramesRendered ?? 0, 0);
        public void Dispose() { }
    }
}
