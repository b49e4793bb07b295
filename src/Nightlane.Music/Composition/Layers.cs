namespace Nightlane.Music.Composition;

/// <summary>What plays in a section.</summary>
[Flags]
public enum Layers
{
    None = 0,
    Kick = 1 << 0,
    /// <summary>Kick on beats 1 and 3 only, for the lighter parts.</summary>
    HalfKick = 1 << 1,
    Snare = 1 << 2,
    Clap = 1 << 3,
    Hats = 1 << 4,
    OpenHats = 1 << 5,
    Bass = 1 << 6,
    Pad = 1 << 7,
    Arp = 1 << 8,
    Lead = 1 << 9,
    /// <summary>A crash cymbal on the section's first beat.</summary>
    Crash = 1 << 10,
    /// <summary>A snare fill in the section's last bar, even where the snare is otherwise silent.</summary>
    Fill = 1 << 11,
    /// <summary>A noise riser over the section's last two bars.</summary>
    Riser = 1 << 12,
    /// <summary>Filters open gradually over the section.</summary>
    Rise = 1 << 13,

    Drums = Kick | Snare | Clap | Hats | OpenHats,
    Full = Drums | Bass | Pad | Arp | Lead,
}
