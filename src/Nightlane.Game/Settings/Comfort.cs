using Nightlane.Engine.Storage;

namespace Nightlane.Game.Settings;

/// <summary>
/// The player's comfort settings for this world: reduced flashing, high-contrast notes, the strength of the
/// camera shake, of the tape filter and of the television filter. They scale what is drawn — the shake the
/// camera shows, the filters' uniforms, the swing of the hit glow, the speed of the sky's hue cycle and the
/// outline of notes and hazards — never what the game's rules decide. Their defaults draw everything as it has always been drawn.
/// </summary>
public sealed class Comfort
{
    /// <summary>With reduced flashing, swings are this share of their full size and the tape's noise and jitter no more.</summary>
    public const float GentleShare = 0.25f;

    public bool ReduceFlashing { get; set; } = SaveKeys.ReduceFlashing.Default;

    /// <summary>Notes and hazards drawn with a clear outline, applied to the level's materials at its start.</summary>
    public bool HighContrastNotes { get; set; } = SaveKeys.HighContrastNotes.Default;

    /// <summary>0 to 1 each; before a load, the settings' defaults.</summary>
    public float ShakeStrength { get; set; } = SaveKeys.ShakeStrength.Default / 100f;

    public float TapeStrength { get; set; } = SaveKeys.TapeStrength.Default / 100f;

    public float TvStrength { get; set; } = SaveKeys.TvStrength.Default / 100f;

    /// <summary>How much of the tape's noise and jitter is drawn.</summary>
    public float TapeNoise => ReduceFlashing ? MathF.Min(TapeStrength, GentleShare) : TapeStrength;

    /// <summary>How much of a flash or a cycle's speed is drawn.</summary>
    public float Swing => ReduceFlashing ? GentleShare : 1f;

    public static Comfort Of(World world) => world.Local<Comfort>();

    /// <summary>Hands the world's drawing what it scales itself (the shake the cameras show).</summary>
    public void Apply(World world) => world.Quality.ShakeStrength = ShakeStrength;

    public void Load(IKeyValueStore store)
    {
        ReduceFlashing = SaveKeys.ReduceFlashing.Read(store);
        HighContrastNotes = SaveKeys.HighContrastNotes.Read(store);
        ShakeStrength = Share(store, SaveKeys.ShakeStrength);
        TapeStrength = Share(store, SaveKeys.TapeStrength);
        TvStrength = Share(store, SaveKeys.TvStrength);
    }

    public void Save(IKeyValueStore store)
    {
        SaveKeys.ReduceFlashing.Write(store, ReduceFlashing);
        SaveKeys.HighContrastNotes.Write(store, HighContrastNotes);
        SaveKeys.ShakeStrength.Write(store, Percent(ShakeStrength));
        SaveKeys.TapeStrength.Write(store, Percent(TapeStrength));
        SaveKeys.TvStrength.Write(store, Percent(TvStrength));
    }

    /// <summary>A strength's share as its saved percentage says.</summary>
    private static float Share(IKeyValueStore store, IntEntry percent) => percent.Read(store) / 100f;

    private static int Percent(float share) => (int)MathF.Round(share * 100f);
}
