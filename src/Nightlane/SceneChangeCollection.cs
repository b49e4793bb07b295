namespace Nightlane;

/// <summary>
/// A few frames after a scene has become active, one full, compacting collection between two frames: the scene
/// before it is garbage from then on, and once it has been collected the renderer lets go of what the graphics card held for
/// it. A level's frames allocate so little that without this the old scene would wait for a collection for the
/// whole next play, and a level restarted again and again would add up. The collection waits for the new scene's
/// own frames to have been updated and drawn, because until then the frame's working lists (the focus, the lights
/// sorted for drawing) still point into the old scene. The frame after it, once the renderer has freed what the card
/// held for the old scene, the C heap hands its free pages back (<see cref="NativeHeap"/>). The pause (10–20
/// milliseconds, once) falls in the level's quiet lead-in, and is not felt in play.
/// </summary>
public sealed class SceneChangeCollection
{
    /// <summary>Frames of the new scene drawn before the collection.</summary>
    private const int FramesBefore = 3;

    private int _framesLeft = FramesBefore;
    private bool _trimNext;

    public SceneChangeCollection(Engine.World world) => world.Scenes.Activated += _ => _framesLeft = FramesBefore;

    /// <summary>Collects once, some frames after each activation, and trims the C heap the frame after; call between frames.</summary>
    public void AfterFrame()
    {
        if (_trimNext)
        {
            _trimNext = false;
            NativeHeap.Trim();
        }
        if (_framesLeft <= 0 || --_framesLeft > 0) return;
        // Compacting, and handing back what the heap no longer needs: the old play's song buffers leave holes in the
        // large-object heap that would otherwise stay committed beside the new play's.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _trimNext = true;
    }
}
