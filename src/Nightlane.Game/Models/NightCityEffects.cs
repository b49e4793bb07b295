using Nightlane.Engine.Effects;

namespace Nightlane.Game.Models;

/// <summary>
/// The hit bursts of the car's effect templates, configured: add one to an effect template's root
/// (<c>root.Add(NightCityEffects.NotesHit())</c>). Pitched bursts spray upwards along their +z.
/// </summary>
public static class NightCityEffects
{
    /// <summary><c>notesHit</c>: cyan sparks fading to magenta.</summary>
    public static ParticleEffect NotesHit() => new()
    {
        Duration = 1f, Count = 28, Lifetime = 0.55f, Speed = 7f, Spread = 40f, Size = 0.16f, Gravity = 7f, Additive = true,
        StartColor = new Color(0.4f, 0.95f, 1f), EndColor = new Color(1f, 0.2f, 0.8f, 0f),
    };

    /// <summary><c>specialNoteEffect</c>: a bigger magenta and gold burst.</summary>
    public static ParticleEffect SpecialNoteHit() => new()
    {
        Duration = 1.2f, Count = 44, Lifetime = 0.7f, Speed = 9f, Spread = 50f, Size = 0.2f, Gravity = 6f, Additive = true,
        StartColor = new Color(1f, 0.35f, 0.9f), EndColor = new Color(1f, 0.8f, 0.3f, 0f),
    };

    /// <summary><c>smokeEffect</c>: a puff of violet-grey smoke that rises (drawn by alpha).</summary>
    public static ParticleEffect Smoke() => new()
    {
        Duration = 1.6f, Count = 18, Lifetime = 1.3f, Speed = 2.5f, Spread = 70f, Size = 0.6f, Gravity = -1.5f, Additive = false,
        StartColor = new Color(0.45f, 0.4f, 0.55f, 0.7f), EndColor = new Color(0.2f, 0.15f, 0.3f, 0f),
    };

    /// <summary><c>oilEffect</c>: dark glossy droplets thrown up and falling back.</summary>
    public static ParticleEffect Oil() => new()
    {
        Duration = 1.2f, Count = 24, Lifetime = 0.8f, Speed = 6f, Spread = 25f, Size = 0.14f, Gravity = 14f, Additive = false,
        StartColor = new Color(0.08f, 0.04f, 0.12f, 1f), EndColor = new Color(0.25f, 0.1f, 0.35f, 0f),
    };

    /// <summary><c>electricSparkEffect</c>: a wide spray of blue-white sparks off a traffic car.</summary>
    public static ParticleEffect ElectricSpark() => new()
    {
        Duration = 0.8f, Count = 36, Lifetime = 0.35f, Speed = 12f, Spread = 80f, Size = 0.1f, Gravity = 4f, Additive = true,
        StartColor = new Color(0.75f, 0.9f, 1f), EndColor = new Color(0.3f, 0.4f, 1f, 0f),
    };
}
