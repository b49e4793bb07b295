using System.Globalization;
using System.Text;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// Where players' songs live: <c>&lt;data&gt;/songs/&lt;name&gt;/</c>, one folder per song, named after its
/// title. A song is written into a hidden folder beside them and moved into place only when complete.
/// </summary>
public static class SongFolders
{
    public const string FolderName = "songs";
    public const string ChartFileName = "chart.txt";

    /// <summary>Folders being written start with this; the song list never reads them.</summary>
    public const string UnfinishedPrefix = ".importing-";

    /// <summary>The file an import holds locked in its unfinished folder while it runs.</summary>
    public const string LockFileName = ".lock";

    /// <summary>The songs folder of a data folder.</summary>
    public static string In(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A folder name for a title: letters and digits kept, the rest turned into single dashes, lower case.</summary>
    public static string NameFor(string title)
    {
        var name = new StringBuilder();
        foreach (char c in title.Normalize(NormalizationForm.FormKD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            if (char.IsAsciiLetterOrDigit(c)) name.Append(char.ToLowerInvariant(c));
            else if (char.IsLetterOrDigit(c)) name.Append(char.ToLowerInvariant(c));
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
            if (name.Length >= 40) break;
        }
        string result = name.ToString().Trim('-');
        return result.Length == 0 ? "song" : result;
    }

    /// <summary>Why a file or folder cannot be read or written, in the game's words rather than the system's.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "it is read-only, or you may not write there",
        DirectoryNotFoundException or FileNotFoundException => "it is not there",
        PathTooLongException => "its path is too long",
        IOException io when io.HResult is 28 or unchecked((int)0x80070070) => "the disk is full",
        _ => "the system refused",
    };

    /// <summary>Whether a name is a bare file name: no folder part, nothing that climbs out of the song's folder.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && name is not "." and not ".." && name.IndexOfAny(['/', '\\']) < 0;
}
