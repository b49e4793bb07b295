/*
 * Builds the car's particle templates as property initialisers, so each CarEffects instance makes
 * its own set once, through Burst, and every read of a property returns the same object. A change
 * made to a template rather than to its copy therefore carries over to later uses.
 */
using Nightlane.Engine.Effects;

namespace Nightlane.Game.Car;

/// <summary>
/// The bursts the car shows when it meets something: each a template whose copy sprays once along its
/// own +z (upwards once the car pitches it) and removes itself when its duration is over.
/// </summary>
public sealed class CarEffects
{
    /// <summary>
    /// Duration outlasts Lifetime (0.8 s against 0.5 s), so particles sprayed at the start have
    /// faded to zero alpha before the object goes; keep that margin when tuning.
    /// </summary>
    public GameObject NotesHit { get; } = Burst("Notes Hit", new ParticleEffect
    {
        Count = 28, Duration = 0.8f, Lifetime = 0.5f, Speed = 7f, Spread = 40f, Size = 0.16f,
        StartColor = new Color(0.3f, 1f, 1f), EndColor = new Color(0.1f, 0.4f, 1f, 0f), Gravity = 6f,
    });

    public GameObject SpecialNoteEffect { get; } = Burst("Special Note Effect", new ParticleEffect
    {
        Count = 48, Duration = 1f, Lifetime = 0.7f, Speed = 9f, Spread = 50f, Size = 0.2f,
        StartColor = new Color(1f, 0.9f, 0.3f), EndColor = new Color(1f, 0.3f, 0.8f, 0f), Gravity = 5f,
    });

    /// <summary>
    /// Gravity is negative here, so the smoke drifts the opposite way to the other bursts.
    /// </summary>
    public GameObject SmokeEffect { get; } = Burst("Smoke Effect", new ParticleEffect
    {
        Count = 30, Duration = 1.5f, Lifetime = 1.2f, Speed = 2.5f, Spread = 70f, Size = 0.6f,
        StartColor = new Color(0.55f, 0.5f, 0.6f, 0.8f), EndColor = new Color(0.3f, 0.3f, 0.35f, 0f), Gravity = -1.5f,
        Additive = false,
    });

    /// <summary>
    /// Additive is off because colours this dark would add almost nothing to the picture behind
    /// them.
    /// </summary>
    public GameObject OilEffect { get; } = Burst("Oil Effect", new ParticleEffect
    {
        Count = 32, Duration = 1f, Lifetime = 0.7f, Speed = 5f, Spread = 55f, Size = 0.3f,
        StartColor = new Color(0.25f, 0.1f, 0.35f, 0.9f), EndColor = new Color(0.05f, 0.02f, 0.1f, 0f), Gravity = 10f,
        Additive = false,
    });

    public GameObject ElectricSparkEffect { get; } = Burst("Electric Spark Effect", new ParticleEffect
    {
        Count = 40, Duration = 0.8f, Lifetime = 0.45f, Speed = 12f, Spread = 80f, Size = 0.1f,
        StartColor = new Color(0.8f, 0.9f, 1f), EndColor = new Color(0.2f, 0.4f, 1f, 0f), Gravity = 12f,
    });

    /// <summary>
    /// Only wraps the effect in a new object; nothing here places it in a scene.
    /// </summary>
    private static GameObject Burst(string name, ParticleEffect effect)
    {
        var obj = new GameObject(name);
        obj.Add(effect);
        return obj;
    }
}
