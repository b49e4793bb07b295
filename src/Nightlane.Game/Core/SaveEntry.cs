using Nightlane.Engine.Storage;

namespace Nightlane.Game.Core;

/// <summary>
/// One entry of the saved data, whatever its type: its key as stored files spell it, and what it holds now
/// as a write that can be made again (how erasing progress keeps the player's settings).
/// </summary>
public abstract class SaveEntry(string key)
{
    /// <summary>The key in the store.</summary>
    public string Key { get; } = key;

    /// <summary>Whether the store holds anything under the key, of any type.</summary>
    public bool IsStored(IKeyValueStore store) => store.HasKey(Key);

    /// <summary>Removes the entry, so that reads give the default again.</summary>
    public void Forget(IKeyValueStore store)
    {
        if (store.HasKey(Key)) store.DeleteKey(Key);
    }

    /// <summary>The write that puts back what the entry reads now; null while the store holds nothing under the key.</summary>
    public abstract Action<IKeyValueStore>? Remember(IKeyValueStore store);
}

/// <summary>
/// An entry of one type. A read gives <see cref="Default"/> while the key holds nothing of the entry's type
/// and keeps to the entry's rules (its range, its choices); a write keeps to them too.
/// </summary>
public abstract class SaveEntry<T>(string key, T defaultValue) : SaveEntry(key)
{
    public T Default { get; } = defaultValue;

    public abstract T Read(IKeyValueStore store);

    public abstract void Write(IKeyValueStore store, T value);

    public override Action<IKeyValueStore>? Remember(IKeyValueStore store)
    {
        if (!IsStored(store)) return null;
        var value = Read(store);
        return s => Write(s, value);
    }
}
