namespace Nightlane.Game.Track;

/// <summary>What a chart entry puts on the road.</summary>
public enum ChartObject
{
    Note,
    SpecialNote,
    LongNote,
    LongSpecialNote,
    Cone,
    Oil,
    Car,
    Health,
    Coin,
    Finish,
}

/// <summary>Helpers on <see cref="ChartObject"/>.</summary>
public static class ChartObjects
{
    /// <summary>Whether the object is one of the notes the level counts (plain, special, long, long special).</summary>
    public static bool IsNote(this ChartObject o) => o is ChartObject.Note or ChartObject.SpecialNote or ChartObject.LongNote or ChartObject.LongSpecialNote;

    public static bool IsSpecial(this ChartObject o) => o is ChartObject.SpecialNote or ChartObject.LongSpecialNote;

    public static bool IsLong(this ChartObject o) => o is ChartObject.LongNote or ChartObject.LongSpecialNote;

    /// <summary>Whether touching the object costs the player (health, or control for oil).</summary>
    public static bool IsHazard(this ChartObject o) => o is ChartObject.Cone or ChartObject.Oil or ChartObject.Car;
}
