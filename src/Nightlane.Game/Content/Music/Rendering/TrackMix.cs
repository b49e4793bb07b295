using Nightlane.Game.Content.Music.Instruments;

namespace Nightlane.Game.Content.Music.Rendering;

/// <summary>
/// How one track sits in the mix: its level, how much of it goes to the hall reverb and to the
/// echo, and how deeply the kick pumps it.
/// </summary>
internal readonly record struct TrackMix(float Gain, float Reverb, float Delay, float Pump)
{
    public static TrackMix For(Track track) => track switch
    {
        Track.Kick => new(0.95f, 0.00f, 0.00f, 0.00f),
        Track.Snare => new(0.50f, 0.05f, 0.00f, 0.00f),
        Track.Clap => new(0.32f, 0.25f, 0.00f, 0.00f),
        Track.Hat => new(0.16f, 0.04f, 0.00f, 0.25f),
        Track.OpenHat => new(0.14f, 0.08f, 0.00f, 0.30f),
        Track.Crash => new(0.20f, 0.20f, 0.00f, 0.00f),
        Track.Riser => new(0.22f, 0.35f, 0.00f, 0.00f),
        Track.Bass => new(0.55f, 0.00f, 0.00f, 0.50f),
        Track.Pad => new(0.34f, 0.40f, 0.00f, 0.60f),
        Track.Arp => new(0.22f, 0.25f, 0.35f, 0.40f),
        Track.Lead => new(0.42f, 0.28f, 0.30f, 0.10f),
        _ => throw new ArgumentOutOfRangeException(nameof(track)),
    };
}
