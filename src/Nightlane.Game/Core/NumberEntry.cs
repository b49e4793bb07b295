using System.Numerics;
using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// A number of the saved data, clamped into <see cref="Min"/> to <see cref="Max"/> on every read and write.
/// <see cref="Step"/> is the step a settings page moves it by.
/// </summary>
public abstract class NumberEntry<T>(string key, T defaultValue, T min, T max, T step) : SaveEntry<T>(key, defaultValue)
    where T : struct, INumber<T>
{
    public T Min { get; } = min;

    public T Max { get; } = max;

    public T Step { get; } = step;

    public sealed override T Read(IKeyValueStore store) => Accept(store, Get(store));

    public sealed override void Write(IKeyValueStore store, T value) => Set(store, Keep(value));

    /// <summary>What the entry makes of <paramref name="value"/>: the value within the range.</summary>
    public virtual T Keep(T value) => T.Clamp(value, Min, Max);

    /// <summary>What a read makes of the <paramref name="stored"/> value: the value within the range.</summary>
    protected virtual T Accept(IKeyValueStore store, T stored) => Keep(stored);

    /// <summary>What the store holds under the key, or the default while it holds nothing of this type.</summary>
    protected abstract T Get(IKeyValueStore store);

    protected abstract void Set(IKeyValueStore store, T value);
}
