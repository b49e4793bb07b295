using System.Globalization;

namespace Nightlane.Engine.Storage;

/// <summary>Moves an unusable database aside, under a dated name, so the player's data is kept for a look later.</summary>
internal static class CorruptDatabase
{
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    /// <summary>
    /// Renames the file to "&lt;file&gt;.corrupt-YYYYMMDD-HHMMSS" (with "-1", "-2" ... when that name is taken), and its
    /// -wal and -shm files alongside; never overwrites. Returns the new name and whether companion files went too.
    /// </summary>
    public static (string Aside, bool WithCompanions) MoveAside(string path, DateTimeOffset now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var counter = 1; IsTaken(aside); counter++)
        {
            aside = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        var withCompanions = false;
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
                withCompanions = true;
            }
        }
        return (aside, withCompanions);
    }

    private static bool IsTaken(string aside) =>
        File.Exists(aside) || CompanionSuffixes.Any(suffix => File.Exists(aside + suffix));
}
