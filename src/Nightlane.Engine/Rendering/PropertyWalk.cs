namespace Nightlane.Engine.Rendering;

/// <summary>A material's properties of one kind, walked by <c>foreach</c> without allocating or allowing changes.</summary>
public readonly struct PropertyWalk<T>
{
    private readonly Dictionary<string, T> _properties;

    internal PropertyWalk(Dictionary<string, T> properties) => _properties = properties;

    public Dictionary<string, T>.Enumerator GetEnumerator() => _properties.GetEnumerator();
}

/// <summary>A material's keyword names, walked by <c>foreach</c> without allocating or allowing changes.</summary>
public readonly struct KeywordWalk
{
    private readonly HashSet<string> _keywords;

    internal KeywordWalk(HashSet<string> keywords) => _keywords = keywords;

    public HashSet<string>.Enumerator GetEnumerator() => _keywords.GetEnumerator();
}
