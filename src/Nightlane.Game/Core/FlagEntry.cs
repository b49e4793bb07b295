using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// A yes or no of the saved data, stored as the integer 1 or 0. A loose flag reads any number but 0 as yes;
/// a strict one only the 1 the game writes (ownership: a stray number owns nothing).
/// </summary>
public sealed class FlagEntry(string key, bool defaultValue, bool strict = false) : SaveEntry<bool>(key, defaultValue)
{
    public bool Strict { get; } = strict;

    public override bool Read(IKeyValueStore store)
    {
        var stored = store.GetInt(Key, Default ? 1 : 0);
        return Strict ? stored == 1 : stored != 0;
    }

    public override void Write(IKeyValueStore store, bool value) => store.SetInt(Key, value ? 1 : 0);
}
