using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// A whole number of the saved data, clamped into <see cref="Min"/> to <see cref="Max"/>; with choices, a
/// number that is none of them reads as the default. <see cref="Step"/> is the step a settings page moves it by.
/// </summary>
public sealed class IntEntry : SaveEntry<int>
{
    public IntEntry(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue, int step = 1, IReadOnlyList<int>? choices = null)
        : base(key, defaultValue)
    {
        Min = min;
        Max = max;
        Step = step;
        Choices = choices;
        if (Keep(defaultValue) != defaultValue) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: the default breaks the entry's own rules");
    }

    public int Min { get; }

    public int Max { get; }

    public int Step { get; }

    /// <summary>The numbers the entry may hold, or null for any within its range.</summary>
    public IReadOnlyList<int>? Choices { get; }

    public override int Read(IKeyValueStore store) => Keep(store.GetInt(Key, Default));

    public override void Write(IKeyValueStore store, int value) => store.SetInt(Key, Keep(value));

    /// <summary>What the entry makes of <paramref name="value"/>: the default if it is not one of the choices, else the value within the range.</summary>
    public int Keep(int value) => Choices is not null && !Choices.Contains(value) ? Default : Math.Clamp(value, Min, Max);

    /// <summary>The number a page's control standing at <paramref name="value"/> means: the nearest whole step, within the range.</summary>
    public int Nearest(float value) => Keep((int)(MathF.Round(value / Step) * Step));
}
