using Nightlane.Engine.Storage;

namespace Nightlane.Game.Settings;

/// <summary>The player's audio offset, kept in the store in whole milliseconds within ±300.</summary>
public static class AudioOffset
{
    public static float Milliseconds(IKeyValueStore store) =>
        Clamp(store.GetFloat(SaveKeys.AudioOffset, SaveKeys.AudioOffsetDefault));

    /// <summary>The offset a level's song clock runs behind the sound device by (<c>AudioPlayer.ClockOffset</c>).</summary>
    public static double Seconds(IKeyValueStore store) => Milliseconds(store) / 1000.0;

    public static float Set(IKeyValueStore store, float milliseconds)
    {
        var value = Clamp(milliseconds);
        store.SetFloat(SaveKeys.AudioOffset, value);
        return value;
    }

    public static float Clamp(float milliseconds) =>
        float.IsFinite(milliseconds) ? MathF.Round(Math.Clamp(milliseconds, -SaveKeys.AudioOffsetLimit, SaveKeys.AudioOffsetLimit)) : 0f;
}
