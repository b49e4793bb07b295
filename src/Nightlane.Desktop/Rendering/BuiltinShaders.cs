/*
 * Reads GLSL text out of the executing assembly's embedded resources; nothing is cached, so each
 * property access opens and reads its resource again.
 */
using System.Reflection;

namespace Nightlane.Desktop.Rendering;

/// <summary>The renderer's own GLSL sources, embedded in the assembly.</summary>
internal static class BuiltinShaders
{
    public static string SurfaceVertex => Read("surface.vs.glsl");
    public static string SurfaceFragment => Read("surface.fs.glsl");
    public static string SdfText => Read("sdf_text.fs.glsl");
    public static string FilmGrain => Read("film_grain.fs.glsl");

    private static string Read(string file)
    {
        var name = "Nightlane.Desktop.Shaders." + file;
        // The stream is null when no resource has this exact name, so a wrong name fails here.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"missing built-in shader {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
