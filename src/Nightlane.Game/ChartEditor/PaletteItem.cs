using Nightlane.Game.Track;

namespace Nightlane.Game.ChartEditor;

/// <summary>What the palette places: an object of the chart, with its traffic car type.</summary>
public readonly record struct PaletteItem(ChartObject Object, int CarType = 0)
{
    /// <summary>The palette's nine keys, 1 to 9, in order.</summary>
    public static readonly PaletteItem[] Keys =
    [
        new(ChartObject.Note), new(ChartObject.SpecialNote), new(ChartObject.LongNote), new(ChartObject.Cone), new(ChartObject.Oil),
        new(ChartObject.Car, 1), new(ChartObject.Health), new(ChartObject.Coin), new(ChartObject.Finish),
    ];

    /// <summary>The palette's word for it.</summary>
    public string Name => Object switch
    {
        ChartObject.Note => "NOTE",
        ChartObject.SpecialNote => "SPECIAL",
        ChartObject.LongNote => "LONG NOTE",
        ChartObject.LongSpecialNote => "LONG SPECIAL",
        ChartObject.Cone => "CONE",
        ChartObject.Oil => "OIL",
        ChartObject.Car => $"CAR {CarType}",
        ChartObject.Health => "HEALTH",
        ChartObject.Coin => "COIN",
        _ => "FINISH",
    };

    /// <summary>Pressing the key of the item already chosen picks its other kind: the long special note, the next car.</summary>
    public PaletteItem Again() => Object switch
    {
        ChartObject.LongNote => new(ChartObject.LongSpecialNote),
        ChartObject.LongSpecialNote => new(ChartObject.LongNote),
        ChartObject.Car => new(ChartObject.Car, CarType % 5 + 1),
        _ => this,
    };

    /// <summary>Which key (0 to 8) the item sits on.</summary>
    public int Slot => Object switch
    {
        ChartObject.LongSpecialNote => 2,
        ChartObject.Car => 5,
        _ => IndexOf(Object),
    };

    private static int IndexOf(ChartObject obj) => Array.FindIndex(Keys, k => k.Object == obj);
}
