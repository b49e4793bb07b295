/*
 * Ties a save key to the store's string calls, supplying its default on reads.
 */
using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>A text of the saved data.</summary>
public sealed class TextEntry(string key, string defaultValue = "") : SaveEntry<string>(key, defaultValue)
{
    public override string Read(IKeyValueStore store) => store.GetString(Key, Default);

    /// <summary>
    /// A text equal to the default is written too.
    /// </summary>
    public override void Write(IKeyValueStore store, string value) => store.SetString(Key, value);
}
