namespace Nightlane.Music.Composition;

/// <summary>
/// One part of a song's form.
/// </summary>
/// <param name="Name">"Intro", "Verse", "Chorus", "Break" or "Outro": the chart generator reads the role from it.</param>
/// <param name="Bars">Length in 4/4 bars.</param>
/// <param name="Chords">One chord symbol per bar, repeated to fill the section.</param>
/// <param name="Lead">Melody text (see <see cref="Melody"/>), repeated to fill the section; null for none.</param>
/// <param name="Energy">0 … 1: how hard the drums hit and how open the filters are.</param>
public sealed record Section(string Name, int Bars, string Chords, Layers Layers, string? Lead = null, float Energy = 0.8f);
