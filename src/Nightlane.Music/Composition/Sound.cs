namespace Nightlane.Music.Composition;

/// <summary>Which voice plays a song's arpeggio.</summary>
public enum ArpVoice
{
    Pluck,
    Bell,
}

/// <summary>
/// A song's sound: the tuning of its instruments, its bass and arpeggio figures and its space.
/// </summary>
/// <param name="BassPattern">Sixteen steps per bar: '1' root, '8' root an octave up, '5' fifth, '3' the chord's third, '-' hold, '.' rest.</param>
/// <param name="ArpPattern">Blank-separated indices into the chord's tones (ascending over two octaves), one per arpeggio step.</param>
/// <param name="ArpSteps">Sixteenths per arpeggio note.</param>
/// <param name="DelayBeats">Echo time of the lead and arpeggio in beats (0.75 = a dotted eighth).</param>
public sealed record Sound(
    double KickBodyHz,
    double KickDecay,
    double SnareToneHz,
    double BassCutoff,
    double BassEnvelopeHz,
    double PadCutoff,
    double PadDetuneCents,
    double PadAttack,
    double LeadCutoff,
    float LeadSquareMix,
    double LeadVibratoCents,
    ArpVoice ArpVoice,
    double ArpCutoff,
    string BassPattern,
    string ArpPattern,
    int ArpSteps,
    float ReverbSize,
    float ReverbDamping,
    double DelayBeats,
    float DelayFeedback);
