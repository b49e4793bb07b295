/*
 * Runs the parser library's own help action first and then adds two tables, read from ExitCodes
 * and GamePlaces when help is asked for.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Nightlane.Game.Core;

namespace Nightlane;

/// <summary>--help: the options, then the exit codes and where the game keeps things on this machine.</summary>
internal sealed class HelpWithSections(HelpAction options) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        options.Invoke(parseResult);
        var output = parseResult.InvocationConfiguration.Output;
        output.WriteLine("Exit codes:");
        foreach (var (code, meaning) in ExitCodes.Table) output.WriteLine($"  {code}  {meaning}");
        output.WriteLine();
        output.WriteLine("Where the game keeps things (--data-dir DIR puts all but the music in DIR):");
        // Pads the first column to 26 characters, so "saved data and settings" (23) and "log"
        // still line their paths up.
        foreach (var (what, where) in GamePlaces.On(GamePlaces.Folders)) output.WriteLine($"  {what,-26}{where}");
        output.WriteLine();
        return ExitCodes.Done;
    }
}
