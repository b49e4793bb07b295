namespace Nightlane.Game.Replays;

/// <summary>How a recorded run ended: won or lost, its final score, its notes hit out of the chart's and its coins.</summary>
public readonly record struct ReplayResult(bool Won, int Score, int NotesHit, int NoteCount, int Coins);
