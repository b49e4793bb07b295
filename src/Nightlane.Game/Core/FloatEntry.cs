using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// A number with a fraction in the saved data, clamped into <see cref="Min"/> to <see cref="Max"/>; a value
/// that is not a finite number reads as the default. <see cref="Step"/> is the step a settings page nudges it by.
/// </summary>
public sealed class FloatEntry : SaveEntry<float>
{
    public FloatEntry(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue, float step = 0f)
        : base(key, defaultValue)
    {
        Min = min;
        Max = max;
        Step = step;
        if (Keep(defaultValue) != defaultValue) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: the default breaks the entry's own rules");
    }

    public float Min { get; }

    public float Max { get; }

    public float Step { get; }

    public override float Read(IKeyValueStore store) => Keep(store.GetFloat(Key, Default));

    public override void Write(IKeyValueStore store, float value) => store.SetFloat(Key, Keep(value));

    /// <summary>What the entry makes of <paramref name="value"/>: the default if it is not finite, else the value within the range.</summary>
    public float Keep(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
}
