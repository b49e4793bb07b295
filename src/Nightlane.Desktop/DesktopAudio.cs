using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop;

/// <summary>The one place the desktop chooses its sound device.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The sound device for a desktop run: on Linux a stream to the PulseAudio sound server (or PipeWire's) fed by
    /// the game's own thread; elsewhere, or without one, the raylib stream; and when there is no sound device at
    /// all, a silent device paced in real time (with one warning), so the level's clock runs all the same. Either
    /// way it fails over: a card that goes away mid-song leaves the game playing silently at the same pace, and a
    /// card that comes (back) is picked up within a few seconds.
    /// </summary>
    public static IAudioDevice Open(Log log)
    {
        var first = TryOpen(log, out var problem);
        if (first is null) log.Warning(problem);
        return new FailoverAudioDevice(first ?? new SilentAudioDevice(), first is not null, () => TryOpen(log, out _), log);
    }

    private static IAudioDevice? TryOpen(Log log, out string problem)
    {
        if (Audio.PulseAudioDevice.TryOpen(log, out problem) is { } server) return server;
        return Audio.RaylibAudioDevice.TryOpen(log, out problem);
    }
}
