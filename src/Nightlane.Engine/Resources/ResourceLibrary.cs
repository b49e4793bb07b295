namespace Nightlane.Engine.Resources;

/// <summary>
/// Resources by path ("Car Materials/Red/Red"): the game registers each one, or a maker that builds it on
/// first use. Asking for a path that is not there, or of another type, gives null, never an error.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<object>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => _made[path] = resource;

    public void Register(string path, Func<object> maker) => _makers[path] = maker;

    public T? Load<T>(string path) where T : class
    {
        if (_made.TryGetValue(path, out var r)) return r as T;
        if (!_makers.TryGetValue(path, out var maker)) return null;
        var made = maker();
        _made[path] = made;
        return made as T;
    }

    public bool Has(string path) => _made.ContainsKey(path) || _makers.ContainsKey(path);

    public IEnumerable<string> Paths => _made.Keys.Union(_makers.Keys);
}
