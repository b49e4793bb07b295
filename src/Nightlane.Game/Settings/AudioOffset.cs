using Nightlane.Engine.Storage;

namespace Nightlane.Game.Settings;

/// <summary>The player's audio offset (<see cref="SaveKeys.AudioOffset"/>), kept in the store in whole milliseconds.</summary>
public static class AudioOffset
{
    public static float Milliseconds(IKeyValueStore store) => MathF.Round(SaveKeys.AudioOffset.Read(store));

    /// <summary>The offset a level's song clock runs behind the sound device by (<c>AudioPlayer.ClockOffset</c>).</summary>
    public static double Seconds(IKeyValueStore store) => Milliseconds(store) / 1000.0;

    public static float Set(IKeyValueStore store, float milliseconds)
    {
        var value = Clamp(milliseconds);
        SaveKeys.AudioOffset.Write(store, value);
        return value;
    }

    public static float Clamp(float milliseconds) => MathF.Round(SaveKeys.AudioOffset.Keep(milliseconds));
}
