using Nightlane.Music.Instruments;

namespace Nightlane.Music.Rendering;

/// <summary>
/// How one stem sits in the mix: its level, how much of it goes to the hall reverb and to the
/// echo, and how deeply the kick pumps it.
/// </summary>
public readonly record struct StemMix(float Gain, float Reverb, float Delay, float Pump)
{
    public static StemMix For(Stem stem) => stem switch
    {
        Stem.Kick => new(0.80f, 0.00f, 0.00f, 0.00f),
        Stem.Snare => new(0.55f, 0.05f, 0.00f, 0.00f),
        Stem.Clap => new(0.40f, 0.25f, 0.00f, 0.00f),
        Stem.Hat => new(0.40f, 0.04f, 0.00f, 0.25f),
        Stem.OpenHat => new(0.34f, 0.08f, 0.00f, 0.30f),
        Stem.Crash => new(0.30f, 0.20f, 0.00f, 0.00f),
        Stem.Riser => new(0.22f, 0.35f, 0.00f, 0.00f),
        Stem.Bass => new(0.45f, 0.00f, 0.00f, 0.50f),
        Stem.Pad => new(0.34f, 0.40f, 0.00f, 0.60f),
        Stem.Arp => new(0.26f, 0.25f, 0.35f, 0.40f),
        Stem.Lead => new(0.46f, 0.28f, 0.30f, 0.10f),
        _ => throw new ArgumentOutOfRangeException(nameof(stem)),
    };
}
