using System.Diagnostics;
using System.Reflection;

namespace Nightlane.Desktop.Tests;

/// <summary>The built game program run as a player would start it, its output and exit code read back.</summary>
internal static class ProgramProcess
{
    /// <summary>The program's built file, named by the test project.</summary>
    public static string Path => System.IO.Path.GetFullPath(typeof(ProgramProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "NightlaneProgram").Value!);

    /// <summary>The showcase program: the game with its hidden scenes ("Renderer Test", the model gallery).</summary>
    public static string ShowcasePath => System.IO.Path.GetFullPath(typeof(ProgramProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "ShowcaseProgram").Value!);

    /// <summary>The player of a centred tone for the sound level test (tests/SoundLevelChild).</summary>
    public static string SoundLevelChildPath => System.IO.Path.GetFullPath(typeof(ProgramProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "SoundLevelChild").Value!);

    /// <summary>Runs the program with the arguments; <paramref name="adjust"/> may change its environment first. A run over two minutes is killed.</summary>
    public static (int Exit, string Output) Run(Action<ProcessStartInfo>? adjust, params string[] args) => RunFile(Path, adjust, args);

    /// <summary>Runs the showcase program as <see cref="Run"/> runs the game.</summary>
    public static (int Exit, string Output) RunShowcase(Action<ProcessStartInfo>? adjust, params string[] args) => RunFile(ShowcasePath, adjust, args);

    /// <summary>Runs the tone player as <see cref="Run"/> runs the game.</summary>
    public static (int Exit, string Output) RunSoundLevelChild(Action<ProcessStartInfo>? adjust, params string[] args) => RunFile(SoundLevelChildPath, adjust, args);

    private static (int Exit, string Output) RunFile(string path, Action<ProcessStartInfo>? adjust, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(path);
        foreach (var a in args) info.ArgumentList.Add(a);
        adjust?.Invoke(info);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
