namespace Nightlane.Engine.Scenes;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> runs from 0 to 0.9 while it prepares and
/// builds, stays at 0.9 while <see cref="AllowActivation"/> is false, and is 1 once it has become the
/// active scene.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneBuilder builder) => Builder = builder;

    internal SceneBuilder Builder { get; }
    internal Task? Preparing { get; set; }
    internal Scene? Built { get; set; }
    internal float PrepareProgress;

    public string SceneName => Builder.Name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public Exception? Error { get; internal set; }
}
