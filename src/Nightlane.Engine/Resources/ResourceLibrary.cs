namespace Nightlane.Engine.Resources;

/// <summary>
/// Resources by path ("Materials/Red/Red"): the game registers each one, or a maker that builds it on
/// first use. One path may hold one resource of each type (a paint's material and its picture share a
/// path); a load names the type it wants. Asking for a path that is not there, or for a type it does not
/// hold, gives null, never an error.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, List<Entry>> _entries = new(StringComparer.Ordinal);

    private sealed class Entry(Type type, Func<object>? maker, object? made)
    {
        public Type Type { get; } = type;
        public Func<object>? Maker { get; set; } = maker;
        public object? Made { get; set; } = made;
    }

    /// <summary>Registers a resource under its own type, replacing one of that type at the path.</summary>
    public void Register(string path, object resource) => Put(path, new Entry(resource.GetType(), null, resource));

    /// <summary>Registers a maker of whatever it returns; the path holds that one resource, of any type.</summary>
    public void Register(string path, Func<object> maker) => Put(path, new Entry(typeof(object), maker, null));

    /// <summary>Registers a maker of a <typeparamref name="T"/>, beside resources of other types at the path.</summary>
    public void Register<T>(string path, Func<T> maker) where T : class => Put(path, new Entry(typeof(T), maker, null));

    public T? Load<T>(string path) where T : class
    {
        if (!_entries.TryGetValue(path, out var entries)) return null;
        foreach (var entry in entries)
        {
            if (entry.Made is T made) return made;
            if (entry.Made is not null || entry.Maker is null || !typeof(T).IsAssignableFrom(entry.Type) && entry.Type != typeof(object)) continue;
            var result = entry.Maker();
            entry.Made = result;
            entry.Maker = null;
            if (result is T t) return t;
        }
        return null;
    }

    public bool Has(string path) => _entries.ContainsKey(path);

    public IEnumerable<string> Paths => _entries.Keys;

    private void Put(string path, Entry entry)
    {
        if (!_entries.TryGetValue(path, out var entries)) _entries[path] = entries = new List<Entry>();
        entries.RemoveAll(e => e.Type == entry.Type);
        entries.Add(entry);
    }
}
