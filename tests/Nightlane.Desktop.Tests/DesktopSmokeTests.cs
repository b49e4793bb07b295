/*
 * Runs the program as a separate process and judges it by its exit code, its printed text and the
 * files it leaves. A test can pass a callback that changes the child's environment before the
 * start, which leaves the test process's own environment alone. The display tests are not marked
 * DisplayFact, because they take the display away themselves and so can run on any Linux machine.
 * Each test case has its own _folder, deleted by Dispose.
 */
using System.Diagnostics;
using System.Reflection;

namespace Nightlane.Desktop.Tests;

/// <summary>The real program in a real window: it starts, draws the renderer test scene, saves a picture and ends cleanly.</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("nightlane-smoke-").FullName;

    [DisplayFact]
    public void Renderer_test_scene_runs_and_saves_a_picture_with_something_on_it()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var (exit, output) = ProgramProcess.RunShowcase(null, "--scene", "Renderer Test", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit code {exit}; output:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot was saved");
        var (width, height, rgba) = PngPixels.Read(File.ReadAllBytes(shot));
        Assert.Equal(1280, width);
        Assert.Equal(720, height);

        // The set counts distinct colours, so a large area of one colour adds a single entry.
        var colours = new HashSet<int>();
        long brightPixels = 0;
        // Four bytes make one pixel: red, green, blue, alpha.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs the three colours into one number, so 255, 128, 0 becomes 0xFF8000. Alpha is
            // left out, so pixels differing in it alone count as one colour.
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            // The sum can reach 765. A grey of 30, 30, 30 gives exactly 90 and still counts as
            // near black; 31, 30, 30 does not.
            if (rgba[i] + rgba[i + 1] + rgba[i + 2] > 90) brightPixels++;
        }
        // A blank or single-coloured window has a handful of colours; the scene has thousands.
        Assert.True(colours.Count > 1000, $"only {colours.Count} distinct colours");
        // One pixel in twenty: 1280 * 720 / 20 = 46080 must be exceeded.
        Assert.True(brightPixels > width * height / 20, $"only {brightPixels} pixels are not near black");
        // The saved data was opened in the given folder and closed cleanly.
        Assert.True(File.Exists(Path.Combine(_folder, "data", "nightlane.db")));
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux()) return;

        var (exit, output) = RunProgram(info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, exit);
        // The whole output is compared, so an extra line from a library or a stack trace fails the
        // test too.
        Assert.Equal(Hosting.DisplayCheck.NoDisplayMessage + Environment.NewLine, output);
    }

    [Theory]
    [InlineData(":77", null)]
    [InlineData(null, "wayland-9")]
    public void A_display_that_is_named_but_cannot_be_reached_is_said_in_one_line_with_2(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;

        var (exit, output) = RunProgram(info =>
        {
            // Both are cleared first. On a machine with a desktop, the variable this case does not
            // set would otherwise still name a working display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) info.Environment["DISPLAY"] = display;
            if (wayland is not null) info.Environment["WAYLAND_DISPLAY"] = wayland;
            // No X server listens at :77, and none may answer a missing Wayland one either.
            info.Environment["XDG_RUNTIME_DIR"] = _folder;
        }, "--frames", "1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, exit);
        Assert.Equal(Hosting.DisplayCheck.NoDisplayMessage + Environment.NewLine, output);
    }

    [DisplayFact]
    public void Without_a_sound_server_the_game_says_so_in_its_one_line_and_the_sound_library_says_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;

        // The socket path does not exist, so the connection fails even on a machine where a sound
        // server is running.
        var (exit, output) = ProgramProcess.RunShowcase(info => info.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no server"),
            "--scene", "Renderer Test", "--frames", "2", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit code {exit}; output:\n{output}");
        // Comparing all of the output is what proves the library's silence; looking for the
        // warning alone would let its messages through.
        Assert.Equal("warning: no sound device: playing silently" + Environment.NewLine, output);
    }

    private static (int Exit, string Output) RunProgram(params string[] args) => RunProgram(null, args);

    private static (int Exit, string Output) RunProgram(Action<ProcessStartInfo>? adjust, params string[] args) =>
        ProgramProcess.Run(adjust, args);

    /// <summary>
    /// xUnit calls this after each test case, failed ones included. It is recursive because the
    /// program creates a data folder inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
