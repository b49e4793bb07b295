namespace Nightlane.Engine.Effects;

/// <summary>The film-grain effect of a post-processing profile.</summary>
public sealed class FilmGrain
{
    public bool Enabled { get; set; }
    public float Intensity { get; set; } = 0.5f;

    /// <summary>Grain size in window pixels.</summary>
    public float Size { get; set; } = 1.5f;
}

/// <summary>
/// A post-processing profile: effects the renderer applies to a camera's picture after its image effects.
/// Profiles are assets: the same one may serve several scenes.
/// </summary>
public sealed class PostProcessProfile
{
    public PostProcessProfile(string name) => Name = name;

    public string Name { get; }
    public FilmGrain FilmGrain { get; } = new();
}

/// <summary>Puts a post-processing profile on the camera of its object.</summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile? Profile { get; set; }
}
