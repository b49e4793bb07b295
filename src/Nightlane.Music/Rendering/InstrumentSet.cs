/*
 * Builds a new array of instruments from a song's sound settings, which SongLayout then indexes by
 * each event's stem to find note lengths.
 */
using Nightlane.Music.Composition;
using Nightlane.Music.Instruments;

namespace Nightlane.Music.Rendering;

/// <summary>The instruments of a song, one per stem, tuned by the song's sound.</summary>
public static class InstrumentSet
{
    public static IInstrument[] For(Sound sound)
    {
        // The stem's integer value is the slot, so values must run from 0 without gaps; a stem
        // given no line below would leave null there.
        var set = new IInstrument[Enum.GetValues<Stem>().Length];
        set[(int)Stem.Kick] = new Kick(sound.KickBodyHz, 170, sound.KickDecay);
        set[(int)Stem.Snare] = new Snare(sound.SnareToneHz);
        set[(int)Stem.Clap] = new Clap();
        set[(int)Stem.Hat] = new HiHat(0.045, 7600, 0.9f);
        set[(int)Stem.OpenHat] = new HiHat(0.26, 6800, 0.8f);
        set[(int)Stem.Crash] = new HiHat(1.9, 4800, 1f);
        set[(int)Stem.Riser] = new Riser();
        set[(int)Stem.Bass] = new Bass(sound.BassCutoff, sound.BassEnvelopeHz);
        set[(int)Stem.Pad] = new Pad(sound.PadCutoff, sound.PadDetuneCents, sound.PadAttack);
        // Any voice but Bell gets the pluck, and ArpCutoff has no effect on the bell.
        set[(int)Stem.Arp] = sound.ArpVoice == ArpVoice.Bell ? new Bell() : new Pluck(sound.ArpCutoff);
        set[(int)Stem.Lead] = new Lead(sound.LeadCutoff, sound.LeadSquareMix, sound.LeadVibratoCents);
        return set;
    }
}
