namespace Nightlane.Game.Core;

/// <summary>
/// The program's exit codes, the same for every option; the README and --help print <see cref="Table"/>.
/// </summary>
public static class ExitCodes
{
    /// <summary>Done: the game was closed, the output was printed or written, a headless run ended (won or lost).</summary>
    public const int Done = 0;

    /// <summary>The game stopped on a fault of its own, described on standard error.</summary>
    public const int Fault = 1;

    /// <summary>What was asked cannot be done: a command-line mistake, a level, song or file that is not there or cannot be read or written, no display.</summary>
    public const int Refused = 2;

    /// <summary>A headless run ended without a result: the song was over before the finish, or the --frames limit came first.</summary>
    public const int Unfinished = 3;

    public static readonly IReadOnlyList<(int Code, string Meaning)> Table =
    [
        (Done, "done: the game was closed, the output printed or written, a headless run over (won or lost)"),
        (Fault, "the game stopped on a fault of its own (it is described on standard error)"),
        (Refused, "cannot do what was asked: a command-line mistake, no such level or song, a file that cannot be read or written, no display"),
        (Unfinished, "a headless run ended without a result: the song was over before the finish, or --frames came first"),
    ];
}
