using System.Diagnostics;

namespace Nightlane.Desktop.Tests;

/// <summary>
/// A test that needs a PulseAudio sound server and its tools (pactl, parec). Without one it is skipped and says
/// why; under CI (CI=true) it always runs, because CI runs the tests inside a virtual desktop that has one.
/// </summary>
public sealed class SoundServerTheoryAttribute : TheoryAttribute
{
    public SoundServerTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && !ServerAnswers())
            Skip = "no PulseAudio sound server answers pactl here; CI runs this inside a virtual desktop that has one";
    }

    private static bool ServerAnswers()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (pactl is null) return false;
            pactl.StandardOutput.ReadToEnd();
            return pactl.WaitForExit(5000) && pactl.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
