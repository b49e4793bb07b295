namespace Nightlane.Game.Scenery;

/// <summary>
/// A row of bars on each side that follow single spectrum bins: bar i's height follows bin i of the
/// output spectrum (1024 bins, Hamming window).
/// </summary>
public sealed class AudioVisualization : Behaviour
{
    public const int spectrumSize = 1024;

    private const float RowX = 5f;
    private const float Spacing = 2f;
    private const float HeightPerMagnitude = 40f;
    private const float Rate = 30f;

    public GameObject? buildingPrefab;
    public int numOfobjects = 12;
    public GameObject[] buildings = Array.Empty<GameObject>();

    public override void OnStart()
    {
        var n = buildings.Length;
        if (buildingPrefab is not null)
        {
            // The right-hand row carries on along the road where the left-hand row stopped.
            for (var k = 0; k < n / 2; k++)
                World.Instantiate(buildingPrefab, new Vector3(-RowX, 0, Spacing * k), Quaternion.Identity);
            var z = Spacing * (n / 2);
            for (var j = n / 2; j < n; j++, z += Spacing)
                World.Instantiate(buildingPrefab, new Vector3(RowX, 0, z), Quaternion.Identity);
        }
        buildings = World.FindAllWithTag(Tags.Building).ToArray();
    }

    public override void OnFrame()
    {
        var spectrum = World.Audio.GetOutputSpectrum(spectrumSize, 0, SpectrumWindow.Hamming);
        var dt = World.Time.DeltaTime;
        for (var i = 0; i < numOfobjects && i < buildings.Length && i < spectrum.Length; i++)
        {
            var t = buildings[i].Transform;
            var s = t.LocalScale;
            t.LocalScale = s with { Y = Smoothing.PerSecond(s.Y, HeightPerMagnitude * spectrum[i], Rate, dt) };
        }
    }
}
