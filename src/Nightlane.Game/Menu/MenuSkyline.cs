namespace Nightlane.Game.Menu;

/// <summary>
/// Pumps the menu's buildings with the menu music: the music's spectrum is folded into <see cref="Bands"/>
/// bands, and each building eases its height towards its resting height plus its band's loudness.
/// </summary>
public sealed class MenuSkyline : Behaviour
{
    public const int Bands = 16;
    public const int SpectrumSize = 512;

    /// <summary>Height added per unit of band magnitude.</summary>
    public float pump = 260f;

    /// <summary>Rate of the height's easing, per second of game time.</summary>
    public float rate = 10f;

    public AudioPlayer? music;

    private readonly List<(Transform Building, float Resting, int Band)> _buildings = new();
    private readonly float[] _bands = new float[Bands];

    public void Add(Transform building, float rest, int band) => _buildings.Add((building, rest, band));

    public override void OnFrame()
    {
        Array.Clear(_bands);
        if (music is { IsPlaying: true })
        {
            var spectrum = music.GetSpectrum(SpectrumSize, 0, SpectrumWindow.Hamming);
            // Bands widen with frequency, as hearing does: band b spans bins [b², (b+1)²).
            for (var b = 0; b < Bands; b++)
            {
                var from = b * b;
                var to = Math.Min(spectrum.Length, (b + 1) * (b + 1));
                var sum = 0f;
                for (var i = from; i < to; i++) sum += spectrum[i];
                _bands[b] = to > from ? sum / (to - from) * (1f + b * 0.35f) : 0f;
            }
        }
        var dt = World.Time.DeltaTime;
        foreach (var (building, resting, band) in _buildings)
        {
            var s = building.LocalScale;
            building.LocalScale = s with { Y = Smoothing.PerSecond(s.Y, resting + _bands[band] * pump, rate, dt) };
        }
    }
}
