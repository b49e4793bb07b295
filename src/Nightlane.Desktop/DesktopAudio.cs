using Nightlane.Engine.Audio;
using Nightlane.Engine.Diagnostics;

namespace Nightlane.Desktop;

/// <summary>The one place the desktop chooses its sound device.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The sound device for a desktop run. For now the engine's virtual device: the game clock runs and
    /// nothing is heard; the raylib device takes its place here once it exists.
    /// </summary>
    public static IAudioDevice Open(Log log) => new VirtualAudioDevice();
}
