namespace Nightlane.Music.Instruments;

/// <summary>The stems of a song (one per instrument), in the fixed order in which they are rendered and mixed.</summary>
public enum Stem
{
    Kick,
    Snare,
    Clap,
    Hat,
    OpenHat,
    Crash,
    Riser,
    Bass,
    Pad,
    Arp,
    Lead,
}
