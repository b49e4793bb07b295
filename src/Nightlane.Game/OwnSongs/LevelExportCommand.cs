using Nightlane.Engine.Hosting;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// <c>--export-level TITLE FILE</c>: writes the level of that title (built in, or one of the player's songs in
/// the data folder) as a level pack to FILE, the same pack "EXPORT" on the level select writes, and prints
/// one tab-separated line, <c>exported TITLE notes N seconds S pack PATH</c>.
/// </summary>
public static class LevelExportCommand
{
    /// <param name="installGame">Puts the whole game into a world, so the player's songs take their levels' titles.</param>
    /// <param name="title">The level's title, exactly as the world lists it.</param>
    public static int Run(Action<World> installGame, string title, string file, string dataFolder, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            error.WriteLine("--export-level needs the name of the file to write the pack to: --export-level TITLE FILE");
            return ExitCodes.Refused;
        }
        using var host = new HeadlessHost();
        installGame(host.World);
        PlayerSongs.Load(host.World, dataFolder);
        if (LevelPackExport.Of(host.World, title) is not { } export)
        {
            error.WriteLine($"cannot export: \"{title}\" is not a level that can be shared");
            return ExitCodes.Refused;
        }
        // Ctrl-C or a stop signal ends the export cleanly: the half-written pack goes with it.
        using var stop = new CommandStop();
        try
        {
            var written = export.Write(file, replace: true, cancel: stop.Token);
            output.WriteLine(string.Join('\t', "exported", title, "notes", written.Notes.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "seconds", written.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), "pack", written.Path));
            return ExitCodes.Done;
        }
        catch (LevelExportException ex)
        {
            error.WriteLine($"cannot export: {ex.Message}");
            return ExitCodes.Refused;
        }
        catch (OperationCanceledException)
        {
            error.WriteLine("the export was stopped; no pack was written");
            return ExitCodes.Refused;
        }
    }
}
