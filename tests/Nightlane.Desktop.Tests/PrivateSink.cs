using System.Diagnostics;

namespace Nightlane.Desktop.Tests;

/// <summary>
/// A null sink of the sound server's that only one test plays into, so what its monitor records is that test's
/// sound alone, whatever else the server plays meanwhile. Loaded by pactl; unloaded when disposed.
/// </summary>
internal sealed class PrivateSink : IDisposable
{
    private readonly string _module;
    private bool _unloaded;

    private PrivateSink(string name, string module)
    {
        Name = name;
        _module = module;
    }

    /// <summary>The sink's name, for <c>PULSE_SINK</c>; its monitor is this with ".monitor".</summary>
    public string Name { get; }

    /// <summary>The source that records what is played into the sink.</summary>
    public string Monitor => Name + ".monitor";

    /// <summary>A new sink at the mixer's own rate, so nothing is resampled on the way to the recording.</summary>
    public static PrivateSink Load(string purpose)
    {
        var name = $"nightlane_{purpose}_{Guid.NewGuid():N}";
        var (exit, output) = Pactl("load-module", "module-null-sink", $"sink_name={name}", "rate=48000", "channels=2");
        Assert.True(exit == 0 && int.TryParse(output.Trim(), out _), $"pactl could not load a sink of our own: {output}");
        return new PrivateSink(name, output.Trim());
    }

    public void Dispose()
    {
        if (_unloaded) return;
        _unloaded = true;
        Pactl("unload-module", _module);
    }

    private static (int Exit, string Output) Pactl(params string[] args)
    {
        var info = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var pactl = Process.Start(info)!;
        var stdout = pactl.StandardOutput.ReadToEndAsync();
        var stderr = pactl.StandardError.ReadToEndAsync();
        if (!pactl.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            pactl.Kill();
            return (-1, "pactl did not answer in 10 s");
        }
        return (pactl.ExitCode, stdout.Result + stderr.Result);
    }
}
