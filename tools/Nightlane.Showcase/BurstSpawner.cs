namespace Nightlane.Showcase;

/// <summary>Makes a copy of a particle template at its own place every few seconds, so sparks keep flying.</summary>
public sealed class BurstSpawner : Behaviour
{
    public GameObject? template;
    public float interval = 0.5f;
    private float _wait;

    public override void OnFrame()
    {
        _wait -= World.Time.DeltaTime;
        if (_wait > 0 || template is null) return;
        _wait = interval;
        World.Instantiate(template, Transform.Position, Transform.Rotation);
    }
}
