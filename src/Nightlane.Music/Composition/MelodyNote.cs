namespace Nightlane.Music.Composition;

/// <summary>One note of a melody, in sixteenth-note steps from the start of its phrase.</summary>
/// <param name="Accent">Marked with '!' in the melody text: played harder, and a special note in the chart.</param>
public readonly record struct MelodyNote(int Step, int Steps, int Midi, bool Accent);
