namespace Nightlane.Showcase;

/// <summary>
/// The game's own command line, with the hidden scenes installed beside the game's, and one option of its own:
/// <c>--drive-script FILE</c> drives every level's car by the presses of the file (<see cref="DriveScript"/>).
/// </summary>
public static class Program
{
    public const string DriveScriptOption = "--drive-script";

    public static int Main(string[] args)
    {
        var at = Array.IndexOf(args, DriveScriptOption);
        if (at < 0) return Nightlane.Program.Run(args, Console.Out, Console.Error, Showcase.Install);
        if (at + 1 >= args.Length || !File.Exists(args[at + 1]))
        {
            Console.Error.WriteLine($"{DriveScriptOption} needs a file of presses");
            return 2;
        }
        var presses = DriveScript.Read(args[at + 1]);
        var rest = args.Where((_, i) => i != at && i != at + 1).ToArray();
        return Nightlane.Program.Run(rest, Console.Out, Console.Error, world =>
        {
            Showcase.Install(world);
            DriveScript.DriveEveryLevel(world, presses);
        });
    }
}
