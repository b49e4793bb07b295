/*
 * Reads a GLSL source whole from the assembly's manifest resources; the prefix plus file name must
 * match the embedded name exactly, case included, or the read throws.
 */
namespace Nightlane.Game.Content.Shaders;

/// <summary>GLSL sources embedded in the game, by file name.</summary>
internal static class ShaderSource
{
    private const string Prefix = "Nightlane.Game.Content.Shaders.";

    public static string Read(string fileName)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(Prefix + fileName)
                           ?? throw new InvalidOperationException($"shader source {fileName} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
