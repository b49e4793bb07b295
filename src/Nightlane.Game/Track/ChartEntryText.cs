namespace Nightlane.Game.Track;

/// <summary>
/// One entry as a chart line hands it to the spawner: its chart time and its entry text, a suffix
/// (" Note Left") or, from a range line, a long note's length and a suffix ("2.3 Note Left").
/// </summary>
public readonly record struct ChartEntryText(double Key, string Text);
