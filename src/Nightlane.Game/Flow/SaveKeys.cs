namespace Nightlane.Game.Flow;

/// <summary>Keys of the saved player data.</summary>
public static class SaveKeys
{
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";
    public const string Material = "material";
}
