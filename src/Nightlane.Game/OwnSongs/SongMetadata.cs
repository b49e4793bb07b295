using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// What the game keeps about a player's song beside its audio and chart, as <c>song.json</c> in the song's
/// folder: small enough to read and edit by hand.
/// </summary>
/// <param name="Title">The level's title (its scene's name and the prefix of its records).</param>
/// <param name="Artist">The artist, from the file's tags; empty when they name none.</param>
/// <param name="Audio">The file name of the audio copy in the song's folder.</param>
/// <param name="AudioSha256">The SHA-256 of the audio copy, lowercase hexadecimal.</param>
/// <param name="Offset">The level's offset in seconds.</param>
/// <param name="StartingTime">The song position the level starts at, in seconds.</param>
/// <param name="Difficulty">The difficulty the chart was written for.</param>
/// <param name="Bpm">The tempo the game heard.</param>
/// <param name="Seconds">The song's length.</param>
public sealed record SongMetadata(
    string Title,
    string Artist,
    string Audio,
    string AudioSha256,
    double Offset,
    double StartingTime,
    SongDifficulty Difficulty,
    double Bpm,
    double Seconds)
{
    public const string FileName = "song.json";

    /// <summary>
    /// The song's length in frames at 48 kHz, as the import read them: the level plays exactly these. Songs
    /// imported before it was kept have none, and play for <see cref="Seconds"/>.
    /// </summary>
    public long? Frames { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json).ReplaceLineEndings("\r\n") + "\r\n";

    /// <summary>The metadata in <paramref name="json"/>, or null with the reason when it is damaged or incomplete.</summary>
    public static SongMetadata? Parse(string json, out string? problem)
    {
        var metadata = Read(json, out var fault);
        problem = fault is null ? null : $"its {FileName} {fault}";
        return metadata;
    }

    /// <summary>
    /// The metadata in <paramref name="json"/>, or null with what is wrong with it, to follow the file's name
    /// ("is damaged at line 3", "has no usable title").
    /// </summary>
    internal static SongMetadata? Read(string json, out string? fault)
    {
        SongMetadata? read;
        try
        {
            read = JsonSerializer.Deserialize<SongMetadata>(json, Json);
        }
        catch (JsonException ex)
        {
            // Where it went wrong helps a player mend it; the reader's own message would not.
            fault = ex.LineNumber is { } line ? $"is damaged at line {line + 1}" : "is damaged";
            return null;
        }
        fault = Fault(read);
        return fault is null ? read! with { Artist = read!.Artist ?? "", AudioSha256 = read.AudioSha256 ?? "" } : null;
    }

    private static string? Fault(SongMetadata? read)
    {
        if (read is null) return "is empty";
        if (string.IsNullOrWhiteSpace(read.Title) || read.Title.Length > SongTitles.MaxLength) return "has no usable title";
        if (read.Audio is null) return "names no audio file";
        if (!SongFolders.IsPlainFileName(read.Audio)) return "names an audio file outside the song's folder";
        if (!Enum.IsDefined(read.Difficulty)) return "names no difficulty";
        if (!Usable(read.Offset) || !Usable(read.StartingTime) || !Usable(read.Seconds) || !Usable(read.Bpm))
            return "holds a time that is not a number of seconds";
        return null;
    }

    private static bool Usable(double seconds) => double.IsFinite(seconds) && seconds >= 0 && seconds <= 24 * 3600;
}
