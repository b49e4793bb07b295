namespace Nightlane.Desktop.Hosting;

/// <summary>A screenshot the player asked for could not be saved; the message is the one line that says so.</summary>
public sealed class ScreenshotException(string path, string reason)
    : IOException($"cannot save the screenshot to \"{path}\": {reason.ReplaceLineEndings(" ")}");
