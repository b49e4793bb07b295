/*
 * Finds a shader embedded in this assembly by the end of its resource name and returns its whole
 * text, searching and reading again on each call.
 */
using System.Reflection;

namespace Nightlane.Game.Content.Models;

/// <summary>Reads the GLSL files embedded next to this code (Content/Models/Shaders).</summary>
internal static class ShaderSources
{
    public static string Read(string fileName)
    {
        var assembly = typeof(ShaderSources).Assembly;
        // Matching only the ending leaves the resource name's prefix free; case must match
        // exactly.
        var suffix = ".Content.Models.Shaders." + fileName;
        var name = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(suffix, StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"shader source {fileName} is not embedded");
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
