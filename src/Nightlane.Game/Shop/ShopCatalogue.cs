using Nightlane.Game.Models;

namespace Nightlane.Game.Shop;

/// <summary>
/// What the shop sells, in display order. A perfect run of a level picks up every coin on its road: 10 in
/// "Neon Mirage" and "Glass Boulevard", 15 in "Palmline Cruisin'", so 35 for a clean sweep of the three. The
/// cheapest paint costs one good win, the middle of the range a few evenings of play, and the last paint
/// about ten perfect wins; trails are small treats of one to three wins, and the dusk pink the car already
/// wears is free.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>The trail colour every car starts with, and the one the reset of saved data brings back.</summary>
    public static readonly Color DefaultTrail = new(0.9811321f, 0.5778868f, 0.8354217f);

    public static IReadOnlyList<PaintLook> Paints { get; } =
    [
        new(SaveKeys.DefaultPaint, 0, NightCityMaterials.DefaultPaint),
        new("Midnight Blue", 15, new Color(0.08f, 0.12f, 0.42f), Gloss: 1f, Rim: new Color(0.3f, 0.6f, 1f, 0.45f)),
        new("Sunset Orange", 20, new Color(1f, 0.42f, 0.12f), Rim: new Color(1f, 0.2f, 0.5f, 0.35f)),
        new("Hot Pink", 25, new Color(1f, 0.2f, 0.62f), Rim: new Color(1f, 0.7f, 0.9f, 0.3f)),
        new("Gunmetal", 30, new Color(0.2f, 0.22f, 0.27f), Gloss: 1f, Rim: new Color(0.4f, 0.9f, 1f, 0.5f)),
        new("Cherry Candy", 35, new Color(0.72f, 0.02f, 0.1f), Gloss: 1f, Rim: new Color(1f, 0.3f, 0.35f, 0.5f)),
        new("Laser Lime", 40, new Color(0.45f, 1f, 0.15f), Gloss: 0.6f, SelfIllum: 0.45f, Rim: new Color(0.8f, 1f, 0.4f, 0.4f),
            RestEdge: 0.25f, Wire: new Color(0.6f, 1f, 0.3f)),
        new("Chrome Violet", 45, new Color(0.35f, 0.18f, 0.6f), Gloss: 1f, Rim: new Color(0.9f, 0.6f, 1f, 0.8f)),
        new("Arctic Pearl", 50, new Color(0.8f, 0.95f, 0.95f), Rim: new Color(1f, 0.3f, 0.85f, 0.9f)),
        new("Neon Grid", 60, new Color(0.05f, 0.04f, 0.1f), Gloss: 0.7f, Rim: new Color(0.2f, 0.9f, 1f, 0.4f),
            RestEdge: 1f, Wire: new Color(0.1f, 0.95f, 1f)),
        new("Golden Hour", 75, new Color(0.95f, 0.66f, 0.2f), Gloss: 1f, Rim: new Color(1f, 0.35f, 0.2f, 0.7f)),
        new("Vapor Chrome", 100, new Color(0.3f, 0.85f, 0.95f), Gloss: 1f, SelfIllum: 0.1f, Rim: new Color(1f, 0.15f, 0.8f, 1f),
            RestEdge: 0.5f, Wire: new Color(1f, 0.3f, 0.85f)),
    ];

    /// <summary>The trail colours, in display order: at least one is free.</summary>
    public static IReadOnlyList<(string Name, Color Colour, int Price)> Trails { get; } =
    [
        ("Dusk Pink", DefaultTrail, 0),
        ("Neon Cyan", new Color(0.1f, 0.9f, 1f), 10),
        ("Laser Red", new Color(1f, 0.12f, 0.18f), 10),
        ("Electric Violet", new Color(0.6f, 0.3f, 1f), 15),
        ("Acid Green", new Color(0.4f, 1f, 0.2f), 15),
        ("Solar Gold", new Color(1f, 0.75f, 0.2f), 20),
        ("Ice White", new Color(0.85f, 0.95f, 1f), 25),
        ("Ultra Magenta", new Color(1f, 0.16f, 0.72f), 30),
    ];
}
