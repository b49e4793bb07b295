using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.RunFlow.Intermission;

/// <summary>
/// The rewarded intermission's layer, over everything: the game's logo, a tip about play, a ring of lights
/// that goes out second by second around the seconds left, and a close button that ends it without the
/// continue.
/// </summary>
public static class IntermissionLayer
{
    public const string LayerName = "Rewarded Intermission";
    public const string CloseButtonName = "Intermission Close Button";
    public const int SortOrder = 1000;
    public const int RingLights = 40;
    public const float RingRadius = 150f;

    public static readonly IReadOnlyList<string> Tips = new[]
    {
        "Special notes fill the combo meter: turbo scores 80 a note instead of 50.",
        "A long streak raises the run speed - and the points come faster.",
        "After a bump you have three seconds of grace: obstacles do nothing.",
        "Oil locks the steering for a second: change lane before you reach it.",
        "Every missed note costs 7 health, every obstacle 13. Health pick-ups give 13 back.",
        "More than 90% of the notes hit earns three stars.",
    };

    public static IntermissionPlayer Build(World world, string tip)
    {
        // No keyboard focus: it would start on the only button, close, and an impatient Enter would throw the
        // continue away. Pause (Esc) closes it, through the level's shortcuts.
        var layer = ScreenLayer.LevelScreen(world.CreateObject(LayerName), SortOrder, shown: true, keyboardFocus: false);
        ScreenLook.Backdrop(layer, Theme.IntermissionVeil);

        ScreenLook.Text(layer, "Intermission Logo", "NIGHTLANE", 200f, Theme.Caption, new UiRect().Pin(0.5f, 0.16f, 1400f, 240f), glow: true);
        ScreenLook.Text(layer, "Intermission Caption", "INTERMISSION  -  YOUR CONTINUE IS ON THE WAY", 40f, Theme.Digits,
            new UiRect().Pin(0.5f, 0.3f, 1400f, 60f));

        var player = new IntermissionPlayer();
        var ring = layer.AddChild("Intermission Ring");
        ring.Add(new UiRect().Pin(0.5f, 0.56f, 2 * RingRadius + 40f, 2 * RingRadius + 40f));
        for (var i = 0; i < RingLights; i++)
        {
            // Clockwise from the top, so the ring empties the way a clock's hand goes.
            var angle = 2f * MathF.PI * i / RingLights - MathF.PI / 2f;
            var light = ring.AddChild("Ring Light " + (i + 1));
            light.Add(new UiRect().Pin(0.5f, 0.5f, 18f, 18f, RingRadius * MathF.Cos(angle), RingRadius * MathF.Sin(angle)));
            player.ring.Add(light.Add(new Image { Color = Theme.Caption, CornerRadius = 9f, CatchesPointer = false }));
        }
        player.secondsText = ScreenLook.Text(ring, "Intermission Seconds", "5", 150f, Theme.Digits, new UiRect().Pin(0.5f, 0.5f, 260f, 180f), glow: true);

        ScreenLook.Text(layer, "Intermission Tip Caption", "TIP", 40f, Theme.Gold, new UiRect().Pin(0.5f, 0.8f, 1400f, 50f));
        ScreenLook.Text(layer, "Intermission Tip", tip, 48f, Color.White, new UiRect().Pin(0.5f, 0.86f, 1600f, 70f));

        player.closeButton = ScreenLook.Button(layer, CloseButtonName, "CLOSE", new UiRect().Pin(1f, 0f, 240f, 84f, -40f, 40f),
            Theme.QuietLevelButton, Theme.SmallButtonSize);
        ScreenLook.KeyHint(layer, "Intermission Close Key", "ESC  -  NO CONTINUE", new UiRect().Pin(1f, 0f, 360f, 36f, -40f, 132f));
        layer.Add(player);
        LevelEndScreens.Keep(layer);
        return player;
    }
}
