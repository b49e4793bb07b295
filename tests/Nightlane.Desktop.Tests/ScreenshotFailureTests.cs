namespace Nightlane.Desktop.Tests;

/// <summary>
/// The real program in a real window asked to save its picture where it cannot: it says so in one line and
/// exits with 2. Apart from the other window tests, so that its four starts of the program run beside them.
/// </summary>
public sealed class ScreenshotFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-smoke-").FullName;

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_is_said_in_one_line_with_2()
    {
        var file = Path.Combine(_folder, "a file");
        File.WriteAllText(file, "");
        foreach (var (path, why) in new[]
                 {
                     ("/dev/full", "something is there that is not an ordinary file (a pipe or a device, or an empty file); give a new file name"), (_folder, "it is a folder"), ("/proc/x.png", "no file can be made there"),
                     (Path.Combine(file, "shot.png"), $"\"{file}\" is a file, so nothing can be kept inside it"),
                 })
        {
            var (exit, output) = ProgramProcess.RunShowcase(null, "--scene", "Renderer Test", "--frames", "2", "--screenshot", path, "--data-dir", Path.Combine(_folder, "data"));

            Assert.True(exit == 2, $"{path}: exit code {exit}; output:\n{output}");
            Assert.Equal($"cannot save the screenshot to \"{path}\": {why}\n", output);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
