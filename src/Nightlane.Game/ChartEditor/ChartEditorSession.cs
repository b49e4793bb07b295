namespace Nightlane.Game.ChartEditor;

/// <summary>
/// Which player's song the chart editor opens, and the level the level select shows when the editor is left:
/// kept by the world between the menu's scene and the editor's.
/// </summary>
public sealed class ChartEditorSession
{
    private const string ResourcePath = "ChartEditor/Session";

    /// <summary>The level title of the song being edited.</summary>
    public string? Title { get; set; }

    /// <summary>Set when the editor is left: the level select opens on this level.</summary>
    public string? ReturnTitle { get; set; }

    /// <summary>The editor left for a run from its playhead, to come back to.</summary>
    internal EditorKeep? Kept { get; set; }

    private IDisposable? _run;
    private Action<Engine.Scenes.Scene>? _watch;

    /// <summary>
    /// Starts the level of <paramref name="title"/> at <paramref name="start"/> song seconds with a lead-in, the objects
    /// before it left out, on the chart the editor holds (saved or not), keeping no records. The level's next start
    /// from anywhere but the editor's run is its own again.
    /// </summary>
    public static void PlayFrom(World world, string title, string chart, double start)
    {
        var session = Of(world);
        session.EndRun(world);
        session._run = Level.PlayFrom.Start(world, title, chart, start, keepsRecords: false);
        session._watch = scene =>
        {
            if (scene.Name == title)
            {
                // Kept by the despawner, which clears whatever else stands behind the car.
                var run = scene.Create(EditorRun.ObjectName);
                run.Tag = Tags.DontDelete;
                run.Add(new EditorRun());
            }
            else if (scene.Name != ChartEditorScene.Name) session.EndRun(world);
        };
        world.Scenes.Activated += session._watch;
        world.Scenes.Load(title);
    }

    /// <summary>From the run back to the editor, as it was left.</summary>
    public static void BackToEditor(World world)
    {
        var session = Of(world);
        session.EndRun(world);
        world.Scenes.Load(ChartEditorScene.Name);
    }

    private void EndRun(World world)
    {
        _run?.Dispose();
        _run = null;
        if (_watch is not null) world.Scenes.Activated -= _watch;
        _watch = null;
    }

    public static ChartEditorSession Of(World world)
    {
        if (world.Resources.Load<ChartEditorSession>(ResourcePath) is { } session) return session;
        session = new ChartEditorSession();
        world.Resources.Register(ResourcePath, session);
        return session;
    }

    /// <summary>Opens the editor on a player's song.</summary>
    public static void Open(World world, string title)
    {
        Of(world).Title = title;
        world.Scenes.Load(ChartEditorScene.Name);
    }
}
