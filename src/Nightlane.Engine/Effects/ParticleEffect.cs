using System.Numerics;

namespace Nightlane.Engine.Effects;

/// <summary>
/// A burst of particles thrown out along the object's +z (its "up" once pitched) when it starts. The object
/// removes itself when <see cref="Duration"/> seconds of game time have passed.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _particles = Array.Empty<Particle>();
    private float _age;

    /// <summary>Seconds of game time until the effect's object removes itself.</summary>
    public float Duration { get; set; } = 1f;

    public int Count { get; set; } = 24;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 6f;

    /// <summary>Half-angle of the spray cone in degrees.</summary>
    public float Spread { get; set; } = 35f;

    public float Size { get; set; } = 0.15f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float Gravity { get; set; } = 9f;

    /// <summary>Drawn with additive blending (sparks, glows) rather than alpha (smoke).</summary>
    public bool Additive { get; set; } = true;

    public ReadOnlySpan<Particle> Particles => _particles;

    public float Age => _age;

    public override void OnStart()
    {
        var rng = World.Random;
        _particles = new Particle[Count];
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < Count; i++)
        {
            var yaw = rng.Range(0f, 360f) * Mathx.Deg2Rad;
            var tilt = rng.Range(0f, Spread) * Mathx.Deg2Rad;
            var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Sin(tilt) * MathF.Sin(yaw), MathF.Cos(tilt));
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rot) * Speed * rng.Range(0.5f, 1f),
                Lifetime = Lifetime * rng.Range(0.6f, 1f),
                Size = Size * rng.Range(0.6f, 1.2f),
                Color = StartColor,
            };
        }
    }

    public override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        _age += dt;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Lifetime <= 0 ? 1 : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }
        if (_age >= Duration && !GameObject.IsDestroyPending) World.Destroy(GameObject);
    }

    protected override void OnCopied()
    {
        _particles = Array.Empty<Particle>();
        _age = 0;
    }
}
