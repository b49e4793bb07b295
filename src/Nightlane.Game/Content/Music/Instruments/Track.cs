namespace Nightlane.Game.Content.Music.Instruments;

/// <summary>The tracks of a song, in the fixed order in which they are rendered and mixed.</summary>
internal enum Track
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
