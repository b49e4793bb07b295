namespace Nightlane.Engine.Input;

/// <summary>
/// Turns a gamepad stick into D-pad directions held: a push counts once it goes past <see cref="PushAt"/>
/// and lasts until the stick comes back inside the dead zone, so resting wobble presses nothing and one
/// push is one press however long it is held or however it wavers on the way.
/// </summary>
public sealed class StickPushes
{
    public const float DeadZone = 0.25f;
    public const float PushAt = 0.6f;

    private int _x;
    private int _y;

    /// <summary><see cref="Key.PadLeft"/> or <see cref="Key.PadRight"/> while pushed that way, else <see cref="Key.None"/>.</summary>
    public Key Horizontal => _x < 0 ? Key.PadLeft : _x > 0 ? Key.PadRight : Key.None;

    /// <summary><see cref="Key.PadUp"/> or <see cref="Key.PadDown"/> while pushed that way (y grows downwards).</summary>
    public Key Vertical => _y < 0 ? Key.PadUp : _y > 0 ? Key.PadDown : Key.None;

    public void Update(float x, float y)
    {
        _x = Follow(_x, x);
        _y = Follow(_y, y);
    }

    private static int Follow(int held, float value)
    {
        if (float.IsNaN(value)) return 0;
        if (held != 0) return MathF.Abs(value) < DeadZone || MathF.Sign(value) != held ? 0 : held;
        return MathF.Abs(value) >= PushAt ? MathF.Sign(value) : 0;
    }
}
