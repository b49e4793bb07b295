using System.Numerics;
using Nightlane.Engine.Audio;
using Nightlane.Engine.Input;
using Nightlane.Engine.Storage;

namespace Nightlane.Engine.Hosting;

/// <summary>
/// The game with no window and no sound device, on a virtual clock, as fast as frames can be made: a
/// <see cref="GameHost"/> without a window, with the scripted input that tests, benchmarks and tools drive it with.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="audioDevice">The sound device; a <see cref="VirtualAudioDevice"/> with no latency unless given.</param>
    public HeadlessHost(IKeyValueStore? store = null, int? randomSeed = 1234, bool rethrowErrors = true, IAudioDevice? audioDevice = null)
    {
        Host = new GameHost(new World(new WorldOptions
        {
            Store = store ?? new MemoryStore(),
            RandomSeed = randomSeed,
            RethrowBehaviourErrors = rethrowErrors,
            AudioDevice = audioDevice,
        }));
    }

    /// <summary>The frame loop that runs the world.</summary>
    public GameHost Host { get; }

    public World World => Host.World;

    /// <summary>Frame time used by <see cref="Step"/> when none is given.</summary>
    public double FrameSeconds
    {
        get => Host.FrameSeconds;
        set => Host.FrameSeconds = value;
    }

    public long Frames => World.Time.FrameCount;

    /// <summary>Builds and activates a scene at once; its start steps run in the next frame.</summary>
    public void LoadScene(string name) => World.Scenes.LoadNow(name);

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1, double? frameSeconds = null)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(frameSeconds ?? FrameSeconds);
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, double? frameSeconds = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Host.RunFrame(frameSeconds ?? FrameSeconds);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>A key pressed (and released) in the next frame.</summary>
    public void Press(Key key) => World.Input.Tap(key);

    /// <summary>A key pressed (and released) <paramref name="secondsAgo"/> of real time before the next frame begins, seen in it.</summary>
    public void PressEarlier(Key key, double secondsAgo) =>
        World.Input.Tap(key, System.Diagnostics.Stopwatch.GetTimestamp() - (long)(secondsAgo * System.Diagnostics.Stopwatch.Frequency));

    public void Hold(Key key) => World.Input.KeyDown(key);

    public void Release(Key key) => World.Input.KeyUp(key);

    /// <summary>A press and release of the pointer at a screen point, both seen in the next frame.</summary>
    public void Click(float x, float y)
    {
        World.Input.Pointer(new Vector2(x, y), PointerPhase.Down);
        World.Input.Pointer(new Vector2(x, y), PointerPhase.Up);
    }

    public void PointerDown(float x, float y) => World.Input.Pointer(new Vector2(x, y), PointerPhase.Down);

    public void PointerUp(float x, float y) => World.Input.Pointer(new Vector2(x, y), PointerPhase.Up);

    /// <summary>The window gains or loses the keyboard focus (seen in the next frame).</summary>
    public void SetFocus(bool focused) => World.Input.ReportFocus(focused);

    public void SetScreenSize(int width, int height)
    {
        World.Input.ScreenWidth = width;
        World.Input.ScreenHeight = height;
    }

    public GameObject? Find(string name) => World.Find(name);

    public void Dispose() => Host.Dispose();
}
