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
