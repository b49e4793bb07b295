/*
 * Builds a fresh array of instruments from a song's sound, indexed by track number; SongRenderer
 * shares one such array among blocks rendered in parallel, so one instrument can be asked for
 * several notes at once.
 */
using Nightlane.Game.Content.Music.Composition;
using Nightlane.Game.Content.Music.Instruments;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>The instruments of a song, one per track, tuned by the song's sound.</summary>
internal static class InstrumentSet
{
    public static IInstrument[] For(Sound sound)
    {
        // Sized from the enum, whose values run 0 to 10, giving 11 slots; a track added there
        // without an assignment below leaves its slot null.
        var set = new IInstrument[Enum.GetValues<Track>().Length];
        set[(int)Track.Kick] = new Kick(sound.KickBodyHz, 170, sound.KickDecay);
        set[(int)Track.Snare] = new Snare(sound.SnareToneHz);
        set[(int)Track.Clap] = new Clap();
        set[(int)Track.Hat] = new HiHat(0.045, 7600, 0.9f);
        set[(int)Track.OpenHat] = new HiHat(0.26, 6800, 0.8f);
        set[(int)Track.Crash] = new HiHat(1.9, 4800, 1f);
        set[(int)Track.Riser] = new Riser();
        set[(int)Track.Bass] = new Bass(sound.BassCutoff, sound.BassEnvelopeHz);
        set[(int)Track.Pad] = new Pad(sound.PadCutoff, sound.PadDetuneCents, sound.PadAttack);
        // Every voice other than Bell falls to Pluck, and only then does ArpCutoff have an effect
        // here.
        set[(int)Track.Arp] = sound.ArpVoice == ArpVoice.Bell ? new Bell() : new Pluck(sound.ArpCutoff);
        set[(int)Track.Lead] = new Lead(sound.LeadCutoff, sound.LeadSquareMix, sound.LeadVibratoCents);
        return set;
    }
}
