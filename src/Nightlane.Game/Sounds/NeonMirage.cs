/*
 * Describes one song as data: melodies and a shared layer set as constants, then a Song object
 * that combines them with the sound settings, the drum patterns and the ordered sections. The
 * object is created once, on first use of the class, and later reads return that same instance.
 * Its sections total 96 bars, 384 beats, which is about 195 seconds at 118 BPM.
 */
using Nightlane.Music.Composition;

namespace Nightlane.Game.Sounds;

/// <summary>
/// Level 1. A minor at 118 BPM: the driving one. Octave-bouncing bass, four on the floor, a
/// soaring chorus hook that climbs to A5 over F – G – Am – C.
/// </summary>
internal static class NeonMirage
{
    /// <summary>
    /// Eight bars of 16 steps, for example 3 + 3 + 2 + 4 + 4. The first verse is 16 bars, twice
    /// this length, and the second is 8. The first Outro spells out the opening four bars again, so
    /// edit both to keep them alike.
    /// </summary>
    private const string Verse =
        "E4:3 A4:3 C5:2 B4:4 A4:4 | C5:3 A4:3 F4:2 -:8 | E4:3 G4:3 C5:2 D5:4 E5:4 | D5:12 -:4 | " +
        "E4:3 A4:3 C5:2 B4:4 A4:4 | C5:3 A4:3 F4:2 A4:4 C5:4 | E5:6 D5:2 C5:4 G4:4 | B4:12 -:4";

    /// <summary>
    /// Eight bars against the eight chords of the chorus sections, each of which is 16 bars long.
    /// </summary>
    private const string Chorus =
        "C5:2! F5:4 E5:2 F5:4 A5:4 | G5:6 F5:2 E5:4 D5:4 | E5:12! -:2 C5:2 | D5:4 E5:4 G5:4 E5:4 | " +
        "C5:2! F5:4 E5:2 F5:4 A5:4 | B5:6 A5:2 G5:4 D5:4 | E5:8! G5:4 B5:4 | A5:14! -:2";

    /// <summary>
    /// In a section, Groove means this constant; in "new Groove(" C# looks only for types and finds
    /// the drum pattern type.
    /// </summary>
    private const Layers Groove = Layers.Kick | Layers.Snare | Layers.Hats | Layers.Bass | Layers.Pad;

    /// <summary>
    /// Bass and drum patterns are 16 characters long, one for each step of a bar, so an edit should
    /// keep that length.
    /// </summary>
    public static Song Song { get; } = new(
        "Neon Mirage",
        118,
        new Key("A", Minor: true),
        new Sound(
            KickBodyHz: 48, KickDecay: 0.42, SnareToneHz: 190,
            BassCutoff: 300, BassEnvelopeHz: 1600,
            PadCutoff: 2000, PadDetuneCents: 16, PadAttack: 0.25,
            LeadCutoff: 2800, LeadSquareMix: 0.3f, LeadVibratoCents: 16,
            ArpVoice: ArpVoice.Pluck, ArpCutoff: 1400,
            BassPattern: "1818185818181858",
            ArpPattern: "0 2 1 3 2 4 3 5",
            ArpSteps: 1,
            ReverbSize: 0.6f, ReverbDamping: 0.4f,
            DelayBeats: 0.75, DelayFeedback: 0.35f),
        new Groove(
            Kick: "x...x...x...x...",
            Snare: "....x.......x...",
            Clap: "....x.......x...",
            Hats: "xo.oxo.oxo.oxo.o",
            OpenHats: "..x...x...x...x.",
            Fill: "....x...x.x.xxxx"),
        [
            new("Intro", 4, "Am F C G", Layers.Pad | Layers.Arp | Layers.Rise, Energy: 0.55f),
            new("Intro", 4, "Am F C G", Layers.Kick | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Fill | Layers.Riser, Energy: 0.65f),
            new("Verse", 16, "Am F C G", Groove | Layers.Lead, Verse, 0.7f),
            new("Chorus", 16, "F G Am C F G Em Am", Layers.Full | Layers.Crash, Chorus, 0.95f),
            new("Verse", 8, "Am F C G", Groove | Layers.Arp | Layers.Lead | Layers.Fill | Layers.Riser, Verse, 0.75f),
            new("Chorus", 16, "F G Am C F G Em Am", Layers.Full | Layers.Crash, Chorus, 1f),
            new("Break", 4, "Dm F Am G", Layers.Pad | Layers.Arp | Layers.Lead | Layers.Rise,
                "A4:16 | C5:16 | E5:16 | D5:8 B4:8", 0.5f),
            new("Break", 4, "Dm F Am G", Layers.Pad | Layers.Arp | Layers.Lead | Layers.HalfKick | Layers.Hats | Layers.Fill | Layers.Riser | Layers.Rise,
                "F5:16 | E5:8 C5:8 | E5:16 | D5:8 -:8", 0.75f),
            new("Chorus", 16, "F G Am C F G Em Am", Layers.Full | Layers.Crash, Chorus, 1f),
            new("Outro", 4, "Am F C G", Layers.Kick | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Lead | Layers.Crash,
                "E4:3 A4:3 C5:2 B4:4 A4:4 | C5:3 A4:3 F4:2 -:8 | E4:3 G4:3 C5:2 D5:4 E5:4 | D5:12 -:4", 0.65f),
            new("Outro", 4, "Am F Am Am", Layers.Pad | Layers.Arp | Layers.Lead, "C5:8 B4:8 | A4:24 -:8 | -:16", 0.35f),
        ]);
}
