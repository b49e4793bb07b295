/*
 * Supplies one song as data, from melody text and a layer set through sound and drum settings to
 * the list of sections in playing order. The Song object is created once, when the class is first
 * used, and shared by its readers. Its sections come to 80 bars, 320 beats, or about 185 seconds
 * at 104 BPM.
 */
using Nightlane.Music.Composition;

namespace Nightlane.Game.Sounds;

/// <summary>
/// Level 3. D major at 104 BPM: the sunny one. A bouncing syncopated bass, claps with a pickup,
/// bright saw lead and a chorus that climbs to D6 over G – A – F#m – Bm.
/// </summary>
internal static class PalmlineCruisin
{
    /// <summary>
    /// Eight bars whose steps each add up to 16, as in 2 + 2 + 4 + 2 + 2 + 4. The first verse
    /// section is twice as long, the second exactly as long. The first Outro carries its own copy
    /// of the opening four bars.
    /// </summary>
    private const string Verse =
        "F#4:2 A4:2 D5:4 C#5:2 D5:2 A4:4 | B4:6 A4:2 F#4:8 | G4:2 B4:2 D5:4 E5:2 D5:2 B4:4 | C#5:12 -:4 | " +
        "F#4:2 A4:2 D5:4 C#5:2 D5:2 F#5:4 | E5:6 D5:2 B4:8 | G4:2 B4:2 D5:4 G5:4 F#5:4 | E5:14 -:2";

    /// <summary>
    /// Eight bars, filling the first two choruses once; the final chorus has 16 bars, twice as
    /// many.
    /// </summary>
    private const string Chorus =
        "D5:2! E5:2 F#5:4 G5:2 F#5:2 E5:4 | E5:2 F#5:2 A5:4 G5:2 F#5:2 E5:4 | F#5:6! E5:2 C#5:4 A4:4 | D5:8 B4:8 | " +
        "D5:2! E5:2 F#5:4 G5:2 F#5:2 E5:4 | E5:2 F#5:2 A5:4 B5:4 C#6:4 | D6:6! C#6:2 A5:4 F#5:4 | B5:14! -:2";

    /// <summary>
    /// Clap is left out, so the first verse goes without it and the second adds it by hand.
    /// </summary>
    private const Layers Groove = Layers.Kick | Layers.Snare | Layers.Hats | Layers.Bass | Layers.Pad;

    /// <summary>
    /// A group between bar marks may span more than one bar: in the last Outro, 16 + (24 + 8) + 16
    /// steps make 64, the section's four bars.
    /// </summary>
    public static Song Song { get; } = new(
        "Palmline Cruisin'",
        104,
        new Key("D", Minor: false),
        new Sound(
            KickBodyHz: 52, KickDecay: 0.35, SnareToneHz: 205,
            BassCutoff: 380, BassEnvelopeHz: 1900,
            PadCutoff: 2600, PadDetuneCents: 12, PadAttack: 0.2,
            LeadCutoff: 3400, LeadSquareMix: 0.15f, LeadVibratoCents: 12,
            ArpVoice: ArpVoice.Pluck, ArpCutoff: 1800,
            BassPattern: "1-81-8-51-81-853",
            ArpPattern: "0 1 2 1 3 2 4 3",
            ArpSteps: 1,
            ReverbSize: 0.55f, ReverbDamping: 0.45f,
            DelayBeats: 0.5, DelayFeedback: 0.3f),
        new Groove(
            Kick: "x...x...x...x.x.",
            Snare: "....x.......x...",
            Clap: "....x.......x..o",
            Hats: "xxoxxxoxxxoxxxox",
            OpenHats: "..x...x...x...x.",
            Fill: "....x.x.x.xxxxxx"),
        [
            new("Intro", 4, "D Bm G A", Layers.Pad | Layers.Arp | Layers.Rise, Energy: 0.5f),
            new("Intro", 4, "D Bm G A", Layers.Kick | Layers.Hats | Layers.OpenHats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Fill | Layers.Riser, Energy: 0.65f),
            new("Verse", 16, "D Bm G A", Groove | Layers.Lead, Verse, 0.7f),
            new("Chorus", 8, "G A F#m Bm", Layers.Full | Layers.Crash, Chorus, 0.9f),
            new("Verse", 8, "D Bm G A", Groove | Layers.Clap | Layers.Arp | Layers.Lead | Layers.Fill, Verse, 0.75f),
            new("Chorus", 8, "G A F#m Bm", Layers.Full | Layers.Crash, Chorus, 0.95f),
            new("Break", 4, "Em G D A", Layers.Pad | Layers.Arp | Layers.Lead | Layers.Rise,
                "B4:16 | D5:16 | F#5:8 A5:8 | E5:16", 0.5f),
            new("Break", 4, "Em G D A", Layers.Pad | Layers.Arp | Layers.Lead | Layers.HalfKick | Layers.Hats | Layers.Fill | Layers.Riser | Layers.Rise,
                "G5:16 | F#5:8 D5:8 | A5:16 | C#5:8 E5:8", 0.7f),
            new("Chorus", 16, "G A F#m Bm", Layers.Full | Layers.Crash, Chorus, 1f),
            new("Outro", 4, "D Bm G A", Layers.Kick | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Lead | Layers.Crash,
                "F#4:2 A4:2 D5:4 C#5:2 D5:2 A4:4 | B4:6 A4:2 F#4:8 | G4:2 B4:2 D5:4 E5:2 D5:2 B4:4 | C#5:12 -:4", 0.65f),
            new("Outro", 4, "D Bm G D", Layers.Pad | Layers.Arp | Layers.Lead, "E5:8 C#5:8 | D5:24 -:8 | -:16", 0.35f),
        ]);
}
