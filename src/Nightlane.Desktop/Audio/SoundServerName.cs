using System.Runtime.InteropServices;

namespace Nightlane.Desktop.Audio;

/// <summary>
/// How the game is named in the sound server's volume mixer. raylib opens its sound device with no
/// application name, so PulseAudio (and PipeWire's PulseAudio server) would list the program by its binary
/// ("dotnet"). The PulseAudio client library takes its client properties from the <c>PULSE_PROP</c>
/// environment variable of the process, so the game sets it, in the process's own C environment (not only
/// .NET's copy), before the device opens. A player's own <c>PULSE_PROP</c> is left as it is.
/// </summary>
internal static partial class SoundServerName
{
    public const string Variable = "PULSE_PROP";

    /// <summary>The client properties: the game's name, the desktop entry's icon name, and its role.</summary>
    public const string Properties = "application.name='Nightlane' application.id='nightlane' application.icon_name='nightlane' media.role='game'";

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        try
        {
            SetEnv(Variable, Properties, 0);
            Environment.SetEnvironmentVariable(Variable, Properties);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the game is listed under its binary's name; nothing else changes.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
