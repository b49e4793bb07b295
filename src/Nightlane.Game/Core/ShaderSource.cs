namespace Nightlane.Game.Core;

/// <summary>
/// A shader's GLSL as the engine is given it: the file built into the game, with each include line
/// (<c>#include "prelude_scene.fs"</c>, naming a file in the same folder) replaced by that file, so the
/// shaders share one copy of what the renderer feeds them, their fog and their light loop. A file is
/// included once per shader; a second include of it adds nothing.
/// </summary>
public static class ShaderSource
{
    private const string Directive = "#include";

    /// <summary>The shader file at <paramref name="path"/> ("Shaders/neon.fs") with its includes resolved.</summary>
    public static string Read(string path) => Resolve(path, EmbeddedText.TryRead);

    /// <summary>
    /// The file at <paramref name="path"/> read by <paramref name="read"/> (null: no such file) with its
    /// includes resolved; a file or include that is not there is an error naming it.
    /// </summary>
    public static string Resolve(string path, Func<string, string?> read)
    {
        var source = read(path) ?? throw new InvalidOperationException($"the game has no shader file {path}");
        return Expand(path, source, read, new HashSet<string>(StringComparer.Ordinal) { path });
    }

    private static string Expand(string path, string source, Func<string, string?> read, HashSet<string> included)
    {
        if (!source.Contains(Directive, StringComparison.Ordinal)) return source;
        var folder = path.LastIndexOf('/') is var slash and >= 0 ? path[..(slash + 1)] : "";
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (IncludedName(path, lines[i]) is not { } name) continue;
            var file = folder + name;
            if (!included.Add(file))
            {
                lines[i] = "";
                continue;
            }
            var text = read(file) ?? throw new InvalidOperationException($"{path} includes {file}, which the game does not have");
            lines[i] = Expand(file, text, read, included).TrimEnd('\n');
        }
        return string.Join('\n', lines);
    }

    /// <summary>The file an include line names, or null for any other line.</summary>
    private static string? IncludedName(string path, string line)
    {
        var text = line.Trim();
        if (!text.StartsWith(Directive, StringComparison.Ordinal)) return null;
        var rest = text[Directive.Length..].Trim();
        if (rest.Length < 3 || rest[0] != '"' || rest[^1] != '"' || rest.IndexOf('"', 1) != rest.Length - 1)
            throw new InvalidOperationException($"{path}: an include names its file in quotes, not \"{text}\"");
        return rest[1..^1];
    }
}
