namespace Nightlane.Game.Replays;

/// <summary>One input of a recorded run: the frame (counted from the level's first) and slot it is done in, and the song time it was made at.</summary>
public readonly record struct ReplayStep(int Frame, ReplaySlot Slot, ReplayInput Input, double SongTime);
