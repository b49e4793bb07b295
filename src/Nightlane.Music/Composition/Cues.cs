using Nightlane.Music.Instruments;

namespace Nightlane.Music.Composition;

/// <summary>Where a section of the form lies, in sixteenth steps from the start of the song.</summary>
public sealed record SectionSpan(int Index, string Name, int FirstStep, int Steps, Layers Layers, float Energy)
{
    public int EndStep => FirstStep + Steps;
}

/// <summary>A lead note as placed in the song, for the chart generator.</summary>
public readonly record struct LeadCue(int Step, int Steps, int Midi, bool Accent, int Section);

/// <summary>A drum hit as placed in the song, for the chart generator.</summary>
public readonly record struct DrumCue(int Step, Stem Stem, float Velocity, int Section);
