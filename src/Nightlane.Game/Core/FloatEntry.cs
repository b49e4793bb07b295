using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>A number with a fraction in the saved data; a value that is not a finite number reads as the default.</summary>
public sealed class FloatEntry(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue, float step = 0f)
    : NumberEntry<float>(key, defaultValue, min, max, step)
{
    public override float Keep(float value) => float.IsFinite(value) ? base.Keep(value) : Default;

    protected override float Get(IKeyValueStore store) => store.GetFloat(Key, Default);

    protected override void Set(IKeyValueStore store, float value) => store.SetFloat(Key, value);
}
