/*
 * Each property access goes through Read, which reopens the embedded resource and decodes its
 * whole text again; nothing is cached.
 */
using System.Reflection;

namespace Nightlane.Desktop.Rendering;

/// <summary>The renderer's own GLSL sources, embedded in the assembly.</summary>
internal static class BuiltinShaders
{
    public static string SurfaceVertex => Read("surface.vs");
    public static string SurfaceFragment => Read("surface.fs");
    public static string SdfText => Read("sdf_text.fs");
    public static string FilmGrain => Read("film_grain.fs");

    private static string Read(string file)
    {
        // Must match the embedded resource's name exactly, case included: "surface.vs" is looked
        // up as "Nightlane.Desktop.Shaders.surface.vs", and a mismatch gives a null stream, hence
        // the exception.
        var name = "Nightlane.Desktop.Shaders." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"missing built-in shader {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
