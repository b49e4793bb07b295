
namespace Nightlane.Game.Scenery;

/// <summary>
/// Swings the look of its object's materials between the resting and the turbo ends: the blend runs
/// 0 → 1 → 0 as the sine of a ping-pong clock, on a 6-second cycle with the default speed.
/// </summary>
public sealed class RoadsterMaterialTest : Behaviour
{
    public Renderer[] carMaterials = Array.Empty<Renderer>();
    public float speed = 30f;

    public override void OnStart() => carMaterials = GameObject.GetComponentsInChildren<Renderer>().ToArray();

    public override void OnFrame()
    {
        var t = Mathx.PingPong(World.Time.GameTime, 90f / speed);
        var v = MathF.Sin(t * speed * Mathx.Deg2Rad);
        foreach (var part in carMaterials)
            part.SharedMaterial?.SetFloat(MaterialBlend.LerpValue, v);
    }
}
