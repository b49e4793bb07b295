/*
 * Holds one song as plain data, built once when the class is first used and handed out as the same
 * object on later reads. The melody and layer constants feed the section list, which gives the
 * playing order with bars, chords, layers, melody and energy. The sections add up to 72 bars, 288
 * beats, or about 188 seconds at 92 BPM. Nothing is synthesised here; Soundtrack.RenderSong turns
 * such a song into samples.
 */
using Nightlane.Music.Composition;

namespace Nightlane.Game.Sounds;

/// <summary>
/// Level 2. C minor at 92 BPM: the night-time one. A broken kick, glassy FM bells in eighths over
/// a rolling bass, a wide slow pad and a hollow square-heavy lead with a long echo.
/// </summary>
internal static class GlassBoulevard
{
    /// <summary>
    /// Eight bars of note:steps, where each bar's steps must add up to 16, as in 6 + 2 + 4 + 4. The
    /// first Outro repeats the first four bars as its own literal, so a change here does not reach
    /// it.
    /// </summary>
    private const string Verse =
        "G4:6 Eb5:2 D5:4 C5:4 | F4:4 Ab4:4 C5:8 | Eb5:6 D5:2 C5:4 Bb4:4 | D5:12 -:4 | " +
        "G4:6 Eb5:2 D5:4 C5:4 | F5:6 Eb5:2 C5:8 | Eb5:4 F5:4 G5:4 Ab5:4 | G5:8 F5:4 D5:4";

    /// <summary>
    /// Also eight bars of 16 steps, the length of the first two choruses; the last chorus is 16
    /// bars long, twice this text.
    /// </summary>
    private const string Chorus =
        "Eb5:3! Eb5:3 F5:2 G5:8 | Bb4:3 Eb5:3 G5:2 F5:4 Eb5:4 | D5:3! F5:3 Bb5:2 Ab5:4 G5:4 | G5:14! -:2 | " +
        "Eb5:3! Eb5:3 F5:2 G5:8 | Bb5:6 G5:2 Eb5:8 | F5:3! G5:3 Ab5:2 G5:4 F5:4 | Eb5:8 C5:6! -:2";

    /// <summary>
    /// Shared by the two verses, which add their own layers to it with |.
    /// </summary>
    private const Layers Groove = Layers.Kick | Layers.Snare | Layers.Hats | Layers.Bass | Layers.Pad;

    /// <summary>
    /// The six arpeggio entries at two steps each span 12 steps, not a whole 16-step bar.
    /// </summary>
    public static Song Song { get; } = new(
        "Glass Boulevard",
        92,
        new Key("C", Minor: true),
        new Sound(
            KickBodyHz: 44, KickDecay: 0.5, SnareToneHz: 175,
            BassCutoff: 260, BassEnvelopeHz: 1100,
            PadCutoff: 1500, PadDetuneCents: 22, PadAttack: 0.5,
            LeadCutoff: 2000, LeadSquareMix: 0.55f, LeadVibratoCents: 22,
            ArpVoice: ArpVoice.Bell, ArpCutoff: 1000,
            BassPattern: "1858185818581858",
            ArpPattern: "0 2 4 5 3 1",
            ArpSteps: 2,
            ReverbSize: 0.85f, ReverbDamping: 0.3f,
            DelayBeats: 0.75, DelayFeedback: 0.45f),
        new Groove(
            Kick: "x.....x...x.....",
            Snare: "....x.......x...",
            Clap: "............x...",
            Hats: "x.x.x.x.x.x.x.x.",
            OpenHats: "..............x.",
            Fill: "....x...x..xx.xx"),
        [
            new("Intro", 4, "Cm Fm Ab Bb", Layers.Pad | Layers.Arp | Layers.Rise, Energy: 0.5f),
            new("Intro", 4, "Cm Fm Ab Bb", Layers.Kick | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Fill | Layers.Riser, Energy: 0.6f),
            new("Verse", 8, "Cm Fm Ab Bb", Groove | Layers.Lead, Verse, 0.65f),
            new("Chorus", 8, "Ab Eb Bb Cm", Layers.Full | Layers.Crash, Chorus, 0.9f),
            new("Verse", 8, "Cm Fm Ab Bb", Groove | Layers.Arp | Layers.Lead | Layers.Fill, Verse, 0.7f),
            new("Chorus", 8, "Ab Eb Bb Cm", Layers.Full | Layers.Crash, Chorus, 0.95f),
            new("Break", 4, "Fm Ab Eb Bb", Layers.Pad | Layers.Arp | Layers.Lead | Layers.Rise,
                "C5:16 | Eb5:16 | G5:8 Bb5:8 | F5:16", 0.5f),
            new("Break", 4, "Fm Ab Eb Bb", Layers.Pad | Layers.Arp | Layers.Lead | Layers.HalfKick | Layers.Hats | Layers.Fill | Layers.Riser | Layers.Rise,
                "Ab5:16 | G5:16 | Eb5:8 D5:8 | D5:12 -:4", 0.7f),
            new("Chorus", 16, "Ab Eb Bb Cm", Layers.Full | Layers.Crash, Chorus, 1f),
            new("Outro", 4, "Cm Fm Ab Bb", Layers.Kick | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Lead | Layers.Crash,
                "G4:6 Eb5:2 D5:4 C5:4 | F4:4 Ab4:4 C5:8 | Eb5:6 D5:2 C5:4 Bb4:4 | D5:12 -:4", 0.6f),
            new("Outro", 4, "Cm Fm Cm Cm", Layers.Pad | Layers.Arp | Layers.Lead, "Eb5:8 D5:8 | C5:24 -:8 | -:16", 0.35f),
        ]);
}
