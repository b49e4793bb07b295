namespace Nightlane.Game.Track;

/// <summary>
/// A traffic car: drives ahead in its lane at a share of the run speed set by its type, so the player
/// closes on it more slowly than on a standing object, yet meets it at the same song position.
/// </summary>
public sealed class NPCCarMove : Behaviour
{
    /// <summary>Share of the remaining distance covered each frame.</summary>
    public const float PositionEasing = 0.1f;

    /// <summary>The traffic car's own forward speed, recomputed every frame from its type.</summary>
    public float speed;

    /// <summary>Type 1 to 5, from the chart's " Car N" entries.</summary>
    public int carType;

    /// <summary>The car's chart time in seconds.</summary>
    public double key;

    private ObjectManager? objManager;

    /// <summary>The distance the traffic car still drives before the meeting.</summary>
    private double offset;

    /// <summary>Where a standing object of the same chart time would be now.</summary>
    private double targetPosition;

    /// <summary>The z the traffic car eases towards.</summary>
    private float currentPosition;

    public override void OnStart() => objManager = NoteUpdate.FindObjectManager();

    public override void OnFrame()
    {
        var settings = Constants.Instance;
        var runSpeed = settings?.speed ?? 0f;
        speed = carType switch
        {
            1 => 0.5f * runSpeed - 0.1f * runSpeed,
            2 => 0.5f * runSpeed - 0.05f * runSpeed,
            3 => 0.5f * runSpeed,
            4 => 0.5f * runSpeed + 0.05f * runSpeed,
            5 => 0.5f * runSpeed + 0.1f * runSpeed,
            _ => speed,
        };

        var loaderOffset = objManager?.offset ?? 0f;
        var songExists = settings is not null && settings.song.Exists();
        if (songExists) offset = (key + loaderOffset - settings!.song!.Time) * speed;

        var position = Transform.Position;
        targetPosition = offset + position.Z;
        if (songExists && objManager?.car is { } player && player.Exists())
            targetPosition = (key + loaderOffset - settings!.song!.Time) * runSpeed + player.Transform.Position.Z;

        currentPosition = (float)(targetPosition - offset);
        position.Z = Smoothing.PerFrame(position.Z, currentPosition, PositionEasing);
        Transform.Position = position;
    }
}
