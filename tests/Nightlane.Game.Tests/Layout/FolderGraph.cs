using System.Text.RegularExpressions;

namespace Nightlane.Game.Tests.Layout;

/// <summary>
/// Which of the game's top folders reach into which, read from the sources: a file in folder A reaches B
/// when it has <c>using Nightlane.Game.B</c> (or a static or qualified use of it), and every folder reaches
/// the game's root when it names a type declared there (the root's types are seen without a using).
/// Sub-folders belong to their top folder.
/// </summary>
internal sealed partial class FolderGraph
{
    private readonly Dictionary<string, Dictionary<string, List<string>>> _edges = new(StringComparer.Ordinal);

    public const string Root = "(root)";

    /// <summary>The graph of source files given as (path under the game's folder, text).</summary>
    public static FolderGraph Of(IEnumerable<(string Path, string Text)> files)
    {
        var sources = files.Select(f => (Folder: FolderOf(f.Path), f.Path, Code: WithoutCommentsAndStrings(f.Text))).ToList();
        var rootTypes = sources.Where(s => s.Folder == Root)
            .SelectMany(s => TypeDeclaration().Matches(s.Code).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        var graph = new FolderGraph();
        foreach (var (folder, path, code) in sources)
        {
            foreach (Match m in GameNamespace().Matches(code))
                graph.Add(folder, m.Groups[1].Value, path);
            if (folder == Root) continue;
            foreach (Match m in Word().Matches(Directives().Replace(code, "")))
                if (rootTypes.Contains(m.Value)) graph.Add(folder, Root, path);
        }
        return graph;
    }

    /// <summary>The game's own sources, from the folder the test assembly was built against.</summary>
    public static FolderGraph OfGame(string gameFolder) =>
        Of(Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(gameFolder, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .Select(p => (p, File.ReadAllText(Path.Combine(gameFolder, p)))));

    public IEnumerable<string> Folders => _edges.Keys.Concat(_edges.Values.SelectMany(e => e.Keys)).Distinct().Order(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Reached(string folder) =>
        _edges.TryGetValue(folder, out var to) ? to.Keys : [];

    /// <summary>The files that make <paramref name="from"/> reach <paramref name="to"/>.</summary>
    public IReadOnlyList<string> Because(string from, string to) => _edges[from][to];

    /// <summary>Every circle: the groups of folders that reach each other (strongly connected, two or more).</summary>
    public List<List<string>> Circles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var circles = new List<List<string>>();
        foreach (var folder in Folders)
            if (!index.ContainsKey(folder)) Visit(folder);
        return circles;

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            foreach (var w in Reached(v).Order(StringComparer.Ordinal))
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); group.Add(x); } while (x != v);
            if (group.Count > 1) circles.Add([.. group.Order(StringComparer.Ordinal)]);
        }
    }

    /// <summary>A circle written out with the files behind each step, for a failing test's message.</summary>
    public string Describe(IReadOnlyList<string> circle)
    {
        var inCircle = circle.ToHashSet();
        var lines = new List<string> { string.Join(" ↔ ", circle) };
        foreach (var from in circle)
            foreach (var to in Reached(from).Where(inCircle.Contains).Order(StringComparer.Ordinal))
                lines.Add($"  {from} → {to}: {string.Join(", ", Because(from, to).Distinct().Take(6))}");
        return string.Join('\n', lines);
    }

    private void Add(string from, string to, string path)
    {
        if (from == to) return;
        if (!_edges.TryGetValue(from, out var reached)) _edges[from] = reached = new(StringComparer.Ordinal);
        if (!reached.TryGetValue(to, out var files)) reached[to] = files = [];
        files.Add(path);
    }

    private static string FolderOf(string path) => path.Contains('/') ? path[..path.IndexOf('/')] : Root;

    private static string WithoutCommentsAndStrings(string text) =>
        Strings().Replace(LineComments().Replace(BlockComments().Replace(text, " "), " "), "\"\"");

    [GeneratedRegex(@"\bNightlane\.Game\.([A-Z]\w*)")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\b[^\n]*", RegexOptions.Multiline)]
    private static partial Regex Directives();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Word();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComments();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComments();

    [GeneratedRegex(@"@?\$?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex Strings();
}
