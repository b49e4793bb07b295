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

    public bool ReduceFlashing { get; set; }

    /// <summary>Notes and hazards drawn with a clear outline, applied to the level's materials at its start.</summary>
    public bool HighContrastNotes { get; set; }

    /// <summary>0 to 1 each.</summary>
    public float ShakeStrength { get; set; } = 1f;

    public float TapeStrength { get; set; } = 1f;

    public float TvStrength { get; set; } = 1f;

    /// <summary>How much of the tape's noise and jitter is drawn.</summary>
    public float TapeNoise => ReduceFlashing ? MathF.Min(TapeStrength, GentleShare) : TapeStrength;

    /// <summary>How much of a flash or a cycle's speed is drawn.</summary>
    public float Swing => ReduceFlashing ? GentleShare : 1f;

    public static Comfort Of(World world) => world.Local<Comfort>();

    /// <summary>Hands the world's drawing what it scales itself (the shake the cameras show).</summary>
    public void Apply(World world) => world.Quality.ShakeStrength = ShakeStrength;

    public void Load(IKeyValueStore store)
    {
        ReduceFlashing = store.GetInt(SaveKeys.ReduceFlashing, 0) != 0;
        HighContrastNotes = store.GetInt(SaveKeys.HighContrastNotes, 0) != 0;
        ShakeStrength = Percent(store, SaveKeys.ShakeStrength);
        TapeStrength = Percent(store, SaveKeys.TapeStrength);
        TvStrength = Percent(store, SaveKeys.TvStrength);
    }

    public void Save(IKeyValueStore store)
    {
        store.SetInt(SaveKeys.ReduceFlashing, ReduceFlashing ? 1 : 0);
        store.SetInt(SaveKeys.HighContrastNotes, HighContrastNotes ? 1 : 0);
        store.SetInt(SaveKeys.ShakeStrength, (int)MathF.Round(ShakeStrength * 100f));
        store.SetInt(SaveKeys.TapeStrength, (int)MathF.Round(TapeStrength * 100f));
        store.SetInt(SaveKeys.TvStrength, (int)MathF.Round(TvStrength * 100f));
    }

    private static float Percent(IKeyValueStore store, string key) => Math.Clamp(store.GetInt(key, 100), 0, 100) / 100f;
}
