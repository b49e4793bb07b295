using System.Diagnostics;
using System.Globalization;
using Nightlane.Desktop.Audio;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

// Usage: SoundLevelChild PulseAudio|raylib AMPLITUDE
// Opens that sound device (on the sink PULSE_SINK names, where it is set) and plays a looping centred 1 kHz
// tone of that amplitude as music until three seconds have been played; says why and exits 1 if the device
// does not open or never plays that long.
if (args.Length != 2 || args[0] is not ("PulseAudio" or "raylib") ||
    !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amplitude))
{
    Console.Error.WriteLine("usage: SoundLevelChild PulseAudio|raylib AMPLITUDE");
    return 2;
}

var log = new Log { Sink = null };
IAudioDevice? device = args[0] == "PulseAudio" ? PulseAudioDevice.TryOpen(log, out var problem) : RaylibAudioDevice.TryOpen(log, out problem);
if (device is null)
{
    Console.Error.WriteLine(problem);
    return 1;
}

long played;
using (var audio = new AudioSystem(device, log))
{
    var voice = audio.CreateVoice();
    voice.Clip = Tone(amplitude);
    voice.Loop = true;
    voice.Music = true;
    voice.Play();
    // A sink that was idle may take a moment to begin; then three seconds of the tone.
    var watch = Stopwatch.StartNew();
    while ((played = audio.Device.Read().FramesPlayed) < 3 * AudioClip.SampleRate && watch.Elapsed < TimeSpan.FromSeconds(15))
    {
        audio.Update(0.01);
        Thread.Sleep(10);
    }
}
if (played < 3 * AudioClip.SampleRate)
{
    Console.Error.WriteLine(FormattableString.Invariant($"the device played only {played / (double)AudioClip.SampleRate:0.00} s in 15 s"));
    return 1;
}
return 0;

// A second of 1 kHz (a whole number of cycles, so it loops without a seam), the same on both sides.
static AudioClip Tone(float amplitude)
{
    var samples = new float[AudioClip.SampleRate * 2];
    for (int i = 0; i < AudioClip.SampleRate; i++)
        samples[2 * i] = samples[2 * i + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * i / AudioClip.SampleRate));
    return AudioClip.FromPcm("tone", samples, AudioClip.Channels, AudioClip.SampleRate);
}
