namespace Nightlane.Game.Scenery;

/// <summary>What stands beside the road of a level, in the place the palm-tree rules fill.</summary>
public enum StreetFurniture
{
    PalmTrees,
    StreetLamps,
}

/// <summary>
/// One road-side building kind of a look: its resting height (vertical scale) and its colours (above 1
/// glows). <paramref name="Squash"/> is how tall the box draws per unit of vertical scale: below 1 the kind
/// stays low however hard the music pumps it, for looks of low houses.
/// </summary>
public sealed record BuildingLook(float Height, Color Facade, Color Windows, Color Edge, float LitShare, float Squash = 1f);

/// <summary>
/// The look of a level's place in the night city: its palette, sky, building mix, street furniture and
/// weather. Pure content: the sky's hue cycle, the pumping buildings and the turbo and pause looks run on
/// top of whichever look a level wears, starting from its colours.
/// </summary>
public sealed record LevelLook(
    string Name,
    Color Fog,
    Color SunsetTop,
    Color SunsetBottom,
    float SunRadius,
    Color Ambient,
    Color SunLight,
    float SunIntensity,
    Color Background,
    BuildingLook Building1,
    BuildingLook Building3,
    StreetFurniture Furniture,
    bool Rain,
    bool SeaOnLeft = false,
    bool WetRoad = false)
{
    /// <summary>"Neon Mirage": the magenta-and-cyan downtown.</summary>
    public static LevelLook Downtown { get; } = new(
        "Downtown",
        Fog: Color.FromHsv(0.83f, 0.65f, 0.32f),
        SunsetTop: Color.FromHsv(0.9f, 0.85f, 0.45f),
        SunsetBottom: Color.FromHsv(0.08f, 0.85f, 0.45f),
        SunRadius: 0.16f,
        Ambient: new Color(0.3f, 0.25f, 0.4f),
        SunLight: new Color(0.6f, 0.5f, 0.9f),
        SunIntensity: 0.8f,
        Background: new Color(0.08f, 0.02f, 0.12f),
        Building1: new BuildingLook(10f, new Color(0.10f, 0.07f, 0.18f), new Color(1.6f, 1.05f, 0.55f), new Color(0.2f, 1.6f, 1.8f), 0.42f),
        Building3: new BuildingLook(17f, new Color(0.05f, 0.09f, 0.14f), new Color(0.55f, 1.1f, 1.6f), new Color(1.8f, 0.3f, 1.5f), 0.3f),
        StreetFurniture.PalmTrees,
        Rain: false);

    /// <summary>"Glass Boulevard": a rainy night of tall glass towers under a cold blue sky, lamps along a wet road.</summary>
    public static LevelLook RainyGlass { get; } = new(
        "Rainy Glass",
        Fog: Color.FromHsv(0.6f, 0.55f, 0.26f),
        SunsetTop: Color.FromHsv(0.62f, 0.7f, 0.4f),
        SunsetBottom: Color.FromHsv(0.52f, 0.6f, 0.4f),
        SunRadius: 0.1f,
        Ambient: new Color(0.22f, 0.28f, 0.4f),
        SunLight: new Color(0.45f, 0.6f, 0.95f),
        SunIntensity: 0.7f,
        Background: new Color(0.02f, 0.04f, 0.1f),
        Building1: new BuildingLook(24f, new Color(0.06f, 0.12f, 0.2f), new Color(0.7f, 1.2f, 1.7f), new Color(0.3f, 1.4f, 2f), 0.62f),
        Building3: new BuildingLook(34f, new Color(0.04f, 0.08f, 0.15f), new Color(1.3f, 1.4f, 1.6f), new Color(0.6f, 0.6f, 2f), 0.5f),
        StreetFurniture.StreetLamps,
        Rain: true,
        WetRoad: true);

    /// <summary>
    /// "Palmline Cruisin'": a warm dusk on a palm-lined coast road: the sea and its beach on the left, low
    /// houses on the right, the sun low and large on the horizon.
    /// </summary>
    public static LevelLook WarmDusk { get; } = new(
        "Warm Dusk",
        Fog: Color.FromHsv(0.04f, 0.55f, 0.5f),
        SunsetTop: Color.FromHsv(0.88f, 0.6f, 0.42f),
        SunsetBottom: Color.FromHsv(0.07f, 0.85f, 0.6f),
        SunRadius: 0.34f,
        Ambient: new Color(0.5f, 0.34f, 0.3f),
        SunLight: new Color(1f, 0.62f, 0.4f),
        SunIntensity: 1f,
        Background: new Color(0.22f, 0.08f, 0.12f),
        Building1: new BuildingLook(35f, new Color(0.42f, 0.22f, 0.2f), new Color(1.8f, 1.1f, 0.5f), new Color(1.8f, 0.8f, 0.3f), 0.35f, Squash: 0.1f),
        Building3: new BuildingLook(48f, new Color(0.34f, 0.16f, 0.26f), new Color(1.7f, 0.8f, 0.7f), new Color(1.9f, 0.4f, 1f), 0.28f, Squash: 0.1f),
        StreetFurniture.PalmTrees,
        Rain: false,
        SeaOnLeft: true);
}
