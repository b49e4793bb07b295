using System.Runtime;

namespace Nightlane;

/// <summary>
/// After a scene has become active, one full collection at the end of that frame gives the system back what the
/// scene before it and the loading left behind (a level's song is made with large working buffers, the old
/// scene's objects are garbage from then on). A level's frames allocate so little that without it the
/// collector would keep that memory for the whole level. The frame that builds a scene is a loading frame
/// already, so the pause (a few milliseconds) is not felt in play.
/// </summary>
public sealed class SceneChangeCollection
{
    private bool _due = true;

    public SceneChangeCollection(Engine.World world) => world.Scenes.Activated += _ => _due = true;

    /// <summary>Collects once after each activation; call between frames.</summary>
    public void AfterFrame()
    {
        if (!_due) return;
        _due = false;
        if (Environment.GetEnvironmentVariable("NL_GCMODE") == "aggressive")
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        else
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }
}
