namespace Nightlane.Game.Replays;

/// <summary>A replay that cannot be read; the message is one sentence for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
