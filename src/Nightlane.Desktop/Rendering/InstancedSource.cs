using System.Text.RegularExpressions;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Makes the instanced twin of a surface vertex shader written to the shader contract: the per-object
/// matrices <c>mvp</c>, <c>matModel</c> and <c>matNormal</c> become expressions of a per-instance
/// <c>instanceTransform</c> attribute, so one draw call can place many copies of a mesh. A shader that does
/// not declare those uniforms plainly gets no twin and is drawn one object at a time.
/// </summary>
public static partial class InstancedSource
{
    /// <summary>The view-projection uniform of the twin; the renderer points raylib's MVP location at it.</summary>
    public const string ViewProjection = "nlViewProjection";

    public const string InstanceAttribute = "instanceTransform";

    [GeneratedRegex(@"^\s*#version[^\n]*\n", RegexOptions.Multiline)]
    private static partial Regex VersionLine();

    [GeneratedRegex(@"^[ \t]*uniform\s+mat4\s+(mvp|matModel|matNormal)\s*;[ \t]*\r?$", RegexOptions.Multiline)]
    private static partial Regex MatrixUniform();

    /// <summary>The twin's source, or null when this shader cannot have one.</summary>
    public static string? Make(string vertexSource)
    {
        if (string.IsNullOrWhiteSpace(vertexSource) || vertexSource.Contains(InstanceAttribute, StringComparison.Ordinal)) return null;
        var version = VersionLine().Match(vertexSource);
        if (!version.Success) return null;
        var declared = MatrixUniform().Matches(vertexSource).Select(m => m.Groups[1].Value).ToHashSet();
        if (!declared.Contains("mvp")) return null;
        var body = MatrixUniform().Replace(vertexSource[(version.Index + version.Length)..], "");
        var head = $"in mat4 {InstanceAttribute};\nuniform mat4 {ViewProjection};\n" +
                   $"#define mvp ({ViewProjection} * {InstanceAttribute})\n" +
                   $"#define matModel {InstanceAttribute}\n" +
                   $"#define matNormal transpose(inverse({InstanceAttribute}))\n";
        return vertexSource[..(version.Index + version.Length)] + head + body;
    }
}
