#:project ../src/Nightlane.Game/Nightlane.Game.csproj
// Writes every level's chart afresh from its song, over the chart files in the game:
//     dotnet run tools/write-charts.cs
// The charts are edited by hand afterwards; run this only to start a chart again from the music.
using Nightlane.Game.Charts;
using Nightlane.Game.Level;

string folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(AppContext.GetData("EntryPointFilePath") as string ?? "tools/write-charts.cs"))!,
    "..", "src", "Nightlane.Game", "Level", "Charts");
foreach (string title in LevelCatalogue.BuiltIn.Select(l => l.Title))
{
    string text = ChartGenerator.Generate(title);
    var content = ChartParser.Read(text);
    var report = PlayabilityChecker.Check(content.Entries);
    string file = Path.Combine(folder, ChartGenerator.FileName(title));
    File.WriteAllText(file, text);
    Console.WriteLine($"{title}: {content.NoteCount} notes, {content.Entries.Count} objects, playable: {report.Playable} -> {Path.GetFullPath(file)}");
}
