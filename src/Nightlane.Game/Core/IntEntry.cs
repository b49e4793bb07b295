using System.Globalization;
using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// A whole number of the saved data; with choices, a number that is none of them reads as the default. A
/// strict entry (a count the game earns, such as coins or a record) has no nearest allowed value for a stored
/// number outside its range: such a number cannot have been earned, so it reads as the default, and is
/// forgotten with one warning that names it. Counts change by <see cref="Add"/> and <see cref="Raise"/>, which
/// the store makes to what its file holds when it writes, and which stop at the range's ends.
/// </summary>
public sealed class IntEntry(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue, int step = 1, IReadOnlyList<int>? choices = null, bool strict = false)
    : NumberEntry<int>(key, defaultValue, min, max, step)
{
    /// <summary>The numbers the entry may hold, or null for any within its range.</summary>
    public IReadOnlyList<int>? Choices { get; } = choices;

    /// <summary>Whether a stored number outside the range reads as the default (with a warning) rather than the nearest end.</summary>
    public bool Strict { get; } = strict;

    public override int Keep(int value) => Choices is not null && !Choices.Contains(value) ? Default : base.Keep(value);

    /// <summary>The number a page's control standing at <paramref name="value"/> means: the nearest whole step, within the range.</summary>
    public int Nearest(float value) => Keep((int)(MathF.Round(value / Step) * Step));

    /// <summary>Adds <paramref name="delta"/> (less when negative), stopping at the ends of the range.</summary>
    public void Add(IKeyValueStore store, int delta)
    {
        // Read first, so that a number no run could have left is said, as any read of it says it.
        Read(store);
        store.AddInt(Key, delta, Default, Min, Max);
    }

    /// <summary>Sets the entry to <paramref name="value"/> (kept within the range) unless it holds as much already: a record.</summary>
    public void Raise(IKeyValueStore store, int value)
    {
        Read(store);
        store.RaiseInt(Key, Keep(value), Min, Max);
    }

    protected override int Accept(IKeyValueStore store, int stored)
    {
        if (!Strict || (stored >= Min && stored <= Max)) return base.Accept(store, stored);
        var side = stored < Min ? $"below {Min.ToString(CultureInfo.InvariantCulture)}" : $"above {Max.ToString(CultureInfo.InvariantCulture)}";
        store.Reset(Key, $"held {stored.ToString(CultureInfo.InvariantCulture)}, {side}");
        return Default;
    }

    protected override int Get(IKeyValueStore store) => store.GetInt(Key, Default);

    protected override void Set(IKeyValueStore store, int value) => store.SetInt(Key, value);
}
