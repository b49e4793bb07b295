namespace Nightlane.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform and material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Whether this object's shadow-free lighting includes the scene's point lights.</summary>
    public bool ReceiveLights { get; set; } = true;

    public override Bounds Bounds =>
        Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
