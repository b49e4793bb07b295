using System.Reflection;

namespace Nightlane.Game.Content.Level;

/// <summary>The level charts that ship inside the game.</summary>
public static class LevelCharts
{
    /// <summary>A chart of our own with every kind of entry, used by the levels until their real charts arrive.</summary>
    public const string TestChart = "TestChart.chart";

    /// <summary>The text of an embedded chart under Content/Level/TestCharts, exactly as stored (CR LF kept).</summary>
    public static string Read(string fileName)
    {
        var assembly = typeof(LevelCharts).Assembly;
        var resource = $"{assembly.GetName().Name}.Content.Level.TestCharts.{fileName}";
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"no chart \"{fileName}\" in the game", resource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Names of the charts under Content/Level/TestCharts.</summary>
    public static IEnumerable<string> All()
    {
        var assembly = typeof(LevelCharts).Assembly;
        var prefix = $"{assembly.GetName().Name}.Content.Level.TestCharts.";
        return assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".chart", StringComparison.Ordinal))
            .Select(n => n[prefix.Length..]);
    }
}
