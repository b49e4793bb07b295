using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>A whole number of the saved data; with choices, a number that is none of them reads as the default.</summary>
public sealed class IntEntry(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue, int step = 1, IReadOnlyList<int>? choices = null)
    : NumberEntry<int>(key, defaultValue, min, max, step)
{
    /// <summary>The numbers the entry may hold, or null for any within its range.</summary>
    public IReadOnlyList<int>? Choices { get; } = choices;

    public override int Keep(int value) => Choices is not null && !Choices.Contains(value) ? Default : base.Keep(value);

    /// <summary>The number a page's control standing at <paramref name="value"/> means: the nearest whole step, within the range.</summary>
    public int Nearest(float value) => Keep((int)(MathF.Round(value / Step) * Step));

    protected override int Get(IKeyValueStore store) => store.GetInt(Key, Default);

    protected override void Set(IKeyValueStore store, int value) => store.SetInt(Key, value);
}
