namespace Nightlane.Music.Composition;

/// <summary>
/// A song's drum patterns, one bar of sixteenth steps each: 'x' a full hit, 'o' a soft one, '.' none.
/// </summary>
/// <param name="Fill">The snare pattern of a section's last bar when the section asks for a fill.</param>
public sealed record Groove(string Kick, string Snare, string Clap, string Hats, string OpenHats, string Fill);
