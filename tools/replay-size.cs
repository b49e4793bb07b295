// Prints how large replay files are for the play they hold: for each file, its level, frames, the real
// seconds its frames counted, its inputs and bytes, and the bytes per minute of play.
//     dotnet run tools/replay-size.cs -- FILE...
// Make replay files with the game's --save-replay (headless or in the window).
#:project ../src/Nightlane.Game/Nightlane.Game.csproj
using System.Globalization;
using Nightlane.Game.Replays;

var culture = CultureInfo.InvariantCulture;
Console.WriteLine("level\tframes\tseconds\tinputs\tbytes\tbytes per minute");
foreach (var path in args)
{
    var text = File.ReadAllText(path);
    var replay = ReplayText.Read(text);
    var seconds = 0.0;
    foreach (var frame in replay.Frames) seconds += frame.RealSeconds;
    var bytes = new FileInfo(path).Length;
    Console.WriteLine(string.Create(culture,
        $"{replay.LevelTitle}\t{replay.Frames.Count}\t{seconds:0.0}\t{replay.Steps.Count}\t{bytes}\t{bytes / (seconds / 60):0}"));
}
