using Nightlane.Game.Models;

namespace Nightlane.Game.Track;

/// <summary>
/// Gives a traffic car the body of its type. The spawner sets the type after the copy exists, so the look
/// is chosen at the car's start step.
/// </summary>
public sealed class TrafficCarLook : Behaviour
{
    public override void OnStart()
    {
        if (GameObject.GetComponent<NPCCarMove>() is { } move && move.carType is >= 1 and <= 5)
            NightCityModels.SetTrafficCarVariant(GameObject, move.carType);
    }
}
