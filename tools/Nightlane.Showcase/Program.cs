namespace Nightlane.Showcase;

/// <summary>The game's own command line, with the hidden scenes installed beside the game's.</summary>
public static class Program
{
    public static int Main(string[] args) => Nightlane.Program.Run(args, Console.Out, Console.Error, Showcase.Install);
}
