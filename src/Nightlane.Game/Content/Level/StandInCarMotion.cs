using Nightlane.Game.Track;

namespace Nightlane.Game.Content.Level;

/// <summary>
/// Stand-in for the player's car controller: drives the car and its camera rig (the main camera's
/// parent) forward at the run speed, in the middle lane, so a level can be watched and its timing
/// checked before the real controller takes over the car template.
/// </summary>
public sealed class StandInCarMotion : Behaviour
{
    private GameObject? _cameraRig;

    public override void OnStart() => _cameraRig = World.MainCamera?.GameObject.Parent;

    public override void OnFrame()
    {
        var step = new Vector3(0f, 0f, (Constants.Instance?.speed ?? 0f) * World.Time.DeltaTime);
        Transform.Position += step;
        if (_cameraRig.Exists()) _cameraRig!.Transform.Position += step;
    }
}
