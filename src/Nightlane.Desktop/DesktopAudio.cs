using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop;

/// <summary>The one place the desktop chooses its sound device.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The sound device for a desktop run: the raylib stream, or, when there is no sound device, a silent
    /// device paced in real time (with one warning), so the level's clock runs all the same. Either way it
    /// fails over: a card that goes away mid-song leaves the game playing silently at the same pace, and a card
    /// that comes (back) is picked up within a few seconds.
    /// </summary>
    public static IAudioDevice Open(Log log)
    {
        var first = Audio.RaylibAudioDevice.Open(log);
        return new FailoverAudioDevice(first, first is Audio.RaylibAudioDevice,
            () => Audio.RaylibAudioDevice.TryOpen(log, out _), log);
    }
}
