namespace Nightlane.Game.Models;

/// <summary>
/// The colours of the night city's palette texture. Every model but the road and the facades is painted
/// by pointing its uvs at one of these cells, so one material serves many colours.
/// </summary>
public enum Swatch
{
    /// <summary>Plain white, for parts whose colour is the material's (the car's paint).</summary>
    White,

    // Cars
    Tyre,
    Rim,
    Trim,
    Glass,
    TailLight,
    TailLightDim,
    Headlight,
    Indicator,
    Plate,
    Chrome,
    PaintTeal,
    PaintYellow,
    PaintPearl,
    PaintViolet,
    PaintRed,
    TaxiSign,

    // Palm trees
    TrunkDark,
    TrunkLight,
    Frond,
    FrondLight,
    Coconut,
    NeonMagenta,
    NeonCyan,
    Bulb,

    // Buildings
    Roof,
    RoofTrim,
    Concrete,
    SignMagenta,
    SignCyan,
    BeaconRed,

    // Pick-ups and obstacles
    NoteCyan,
    NoteCyanCore,
    NoteMagenta,
    NoteMagentaCore,
    RibbonCyan,
    RibbonMagenta,
    Segment,
    ConeOrange,
    ConeStripe,
    ConeBase,
    Oil,
    OilSheen,
    Gold,
    GoldLight,
    HealthGreen,
    HealthCore,
    CheckerWhite,
    CheckerBlack,
    Pillar,
    PotholeRim,
    PotholeHole,
}
