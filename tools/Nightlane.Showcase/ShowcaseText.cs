using System.Reflection;

namespace Nightlane.Showcase;

/// <summary>The showcase's own shader sources, built into it by file name.</summary>
internal static class ShowcaseText
{
    public static string Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                           ?? throw new InvalidOperationException($"the showcase has no built-in file {name}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
