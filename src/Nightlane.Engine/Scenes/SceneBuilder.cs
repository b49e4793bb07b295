namespace Nightlane.Engine.Scenes;

/// <summary>
/// Builds one scene by code. <see cref="Prepare"/> (optional) runs off the game thread before the build,
/// for slow work that touches no scene (rendering a song, generating meshes); it reports progress 0..1.
/// <see cref="Build"/> runs on the game thread and adds the scene's objects.
/// </summary>
public sealed class SceneBuilder
{
    public SceneBuilder(string name, Action<Scene> build, Action<IProgress<float>>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }
    public Action<Scene> Build { get; }
    public Action<IProgress<float>>? Prepare { get; }
}
