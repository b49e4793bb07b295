using System.CommandLine.Parsing;
using Nightlane.Game.Core;

namespace Nightlane;

/// <summary>
/// The options' readers of file and folder names: an empty name, or a folder named by something that is no
/// folder ("--data-dir /dev/null"), is told in the player's words before anything starts, instead of the
/// parser's "Cannot parse argument" or a store that cannot open later.
/// </summary>
internal static class PathReading
{
    public static FileInfo? File(ArgumentResult result) =>
        Read(result, "file", name => new FileInfo(name), _ => null);

    public static DirectoryInfo? Folder(ArgumentResult result) =>
        Read(result, "folder", name => new DirectoryInfo(name),
            info => System.IO.File.Exists(info.FullName) ? $"{ShownText.Quoted(info.FullName, int.MaxValue)} is not a folder" : null);

    private static T? Read<T>(ArgumentResult result, string what, Func<string, T> make, Func<T, string?> problem) where T : FileSystemInfo
    {
        if (result.Tokens is not [var token]) return null;
        var option = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        if (string.IsNullOrWhiteSpace(token.Value))
        {
            result.AddError($"{option} needs the name of a {what}, and it was given an empty one");
            return null;
        }
        T info;
        try
        {
            info = make(token.Value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{option} {ShownText.Quoted(token.Value, int.MaxValue)} is not a name a {what} can have");
            return null;
        }
        if (problem(info) is { } why) result.AddError($"{option} {why}");
        return info;
    }
}
