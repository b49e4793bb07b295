using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop;

/// <summary>The one place the desktop chooses its sound device.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The sound device for a desktop run: the raylib stream, or, when there is no sound device, a silent
    /// device paced in real time (with one warning), so the level's clock runs all the same.
    /// </summary>
    public static IAudioDevice Open(Log log) => Audio.RaylibAudioDevice.Open(log);
}
