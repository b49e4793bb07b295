using System.Reflection;

namespace Nightlane.Game.Core;

/// <summary>
/// The one reader of the text files built into the game (shader sources, charts), by their path in the
/// game's source folder, read exactly as stored (a chart keeps its CR LF).
/// </summary>
public static class EmbeddedText
{
    /// <summary>The file at <paramref name="path"/> ("Shaders/vhs.fs"), or an error naming it.</summary>
    public static string Read(string path) => TryRead(path) ?? throw new InvalidOperationException($"the game has no built-in file {path}");

    /// <summary>The file at <paramref name="path"/>, or null when the game has none there.</summary>
    public static string? TryRead(string path)
    {
        var name = "Nightlane.Game." + path.Replace('/', '.');
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
