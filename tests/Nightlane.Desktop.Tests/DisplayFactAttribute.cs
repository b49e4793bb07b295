namespace Nightlane.Desktop.Tests;

/// <summary>
/// A test that needs a desktop session. Without one it is skipped and says why; under CI (CI=true) it
/// always runs, because CI provides a virtual desktop and a skip there would hide a broken window.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var ci = Environment.GetEnvironmentVariable("CI") == "true";
        if (!ci && !Hosting.DisplayCheck.HasDisplay())
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset): the window cannot open here; CI runs this inside a virtual desktop";
    }
}
