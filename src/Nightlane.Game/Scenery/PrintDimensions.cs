using System.Globalization;

namespace Nightlane.Game.Scenery;

/// <summary>Writes the size of its object's mesh to the log at start (for sizing content).</summary>
public sealed class PrintDimensions : Behaviour
{
    public override void OnStart()
    {
        if (GameObject.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return;
        World.Log.Info("DIMENSIONS: " + mesh.Bounds.Size.ToString(null, CultureInfo.InvariantCulture));
    }
}
