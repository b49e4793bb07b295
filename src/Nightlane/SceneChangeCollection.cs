namespace Nightlane;

/// <summary>
/// After a scene has become active, one full collection at the end of that frame: the scene before it is garbage
/// from then on, and once it has been collected the renderer lets go of what the graphics card held for it. A
/// level's frames allocate so little that without this the old scene would wait for a collection for the whole
/// next play, and a level restarted again and again would add up. The frame that builds a scene is a loading
/// frame already, so the pause (a few milliseconds) is not felt in play.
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
        // Not the aggressive mode: it would move the song's large array and pause some 30 ms more.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }
}
