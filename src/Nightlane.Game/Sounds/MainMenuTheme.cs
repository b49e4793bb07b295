using Nightlane.Music.Composition;

namespace Nightlane.Game.Sounds;

/// <summary>
/// The menu loop. E minor at 100 BPM, eight bars that run into themselves: a calm pad and bells, a
/// light beat and a lead that asks a question in bar 4 and answers it in bar 8.
/// </summary>
internal static class MainMenuTheme
{
    public const string Title = "Main Menu Music";

    public static Song Song { get; } = new(
        Title,
        100,
        new Key("E", Minor: true),
        new Sound(
            KickBodyHz: 46, KickDecay: 0.4, SnareToneHz: 185,
            BassCutoff: 240, BassEnvelopeHz: 900,
            PadCutoff: 1700, PadDetuneCents: 18, PadAttack: 0.4,
            LeadCutoff: 2200, LeadSquareMix: 0.4f, LeadVibratoCents: 18,
            ArpVoice: ArpVoice.Bell, ArpCutoff: 1000,
            BassPattern: "1-5-8-5-1-5-8-5-",
            ArpPattern: "0 1 2 3 4 3 2 1",
            ArpSteps: 2,
            ReverbSize: 0.8f, ReverbDamping: 0.35f,
            DelayBeats: 0.75, DelayFeedback: 0.4f),
        new Groove(
            Kick: "x.......x.......",
            Snare: "....o.......o...",
            Clap: "................",
            Hats: "..x...x...x...x.",
            OpenHats: "................",
            Fill: "................"),
        [
            new("Loop", 8, "Em C G D", Layers.Kick | Layers.Snare | Layers.Hats | Layers.Bass | Layers.Pad | Layers.Arp | Layers.Lead,
                "B4:4 E5:4 G5:6 F#5:2 | E5:8 D5:4 B4:4 | C5:6 B4:2 G4:8 | A4:12 -:4 | " +
                "B4:4 E5:4 G5:6 A5:2 | B5:8 A5:4 G5:4 | E5:6 D5:2 C5:4 B4:4 | A4:12 -:4", 0.55f),
        ],
        Loops: true);
}
