using Nightlane.Engine.Animation;
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Shaders;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// The heads-up display of a level, "UICanvas", laid out on the 1920×1080 reference screen: the score at
/// the top left, the streak at the top right, the combo meter with its turbo button at the bottom left and
/// the health meter at the bottom right. Under everything lie the two steering halves of the screen; only
/// the turbo button catches presses above them, so a press anywhere else steers.
/// </summary>
public static class LevelHud
{
    public const string LeftButtonName = "Left Button";
    public const string RightButtonName = "Right Button";
    public const string TurboButtonName = "Combo Activate Button";
    public const string TurboReadyName = "Turbo Ready";
    public const string ComboForegroundName = "Combo Meter Foreground";

    public const string TurboGlowName = "Combo Activate Glow";
    public const string ComboCaptionName = "Combo Caption";

    private const float Margin = 48f;
    private const float MeterWidth = 440f;
    private const float MeterHeight = 400f;

    /// <summary>The dial's top inside its meter: above it is the turbo-ready label.</summary>
    private const float DialTop = 64f;

    /// <summary>Where the captions sit: under the needles' hubs, clear of everything a needle sweeps.</summary>
    private const float CaptionTop = DialTop + HudPictures.DialHeight + 12f;

    private const float CaptionHeight = 40f;
    private const float TurboButtonHeight = 60f;

    /// <summary>Adds the display to the scene; <paramref name="mainCamera"/> carries the turbo look it switches.</summary>
    public static UIDisplay Build(Scene scene, Camera? mainCamera)
    {
        var world = scene.World;
        var pictures = HudPictures.For(world);
        // The arrows steer here: the keyboard moves no focus over the display's buttons.
        var root = ScreenLayer.LevelScreen(scene, Names.UICanvas, 0, shown: true, keyboardFocus: false);

        // First in the tree, so drawn and hit first: anything above takes its own presses.
        SteeringHalf(root, LeftButtonName, 0f);
        SteeringHalf(root, RightButtonName, 0.5f);

        var display = new UIDisplay { MainCamera = mainCamera };
        ScoreBlock(root, display);
        StreakBlock(root, display);
        var turbo = ComboMeter(root, display, pictures, HudShaders.MeterShineIn(world.Shaders));
        HealthMeter(root, pictures);
        root.Add(display);
        root.Add(new DisplayLook { display = display, turboButton = turbo.Button, turboGlow = turbo.Glow });
        // The widgets stand at the world's origin, which the despawner soon leaves behind; it must not take them.
        foreach (var obj in root.SelfAndDescendants()) obj.Tag = Tags.DontDelete;
        return display;
    }

    private static void SteeringHalf(GameObject root, string name, float left)
    {
        var half = root.AddChild(name);
        half.Add(new UiRect { AnchorMin = new Vector2(left, 0f), AnchorMax = new Vector2(left + 0.5f, 1f), Size = Vector2.Zero });
        // Clear, but it still catches presses: the whole half of the screen is the button.
        half.Add(new Image { Color = Color.Clear });
        half.Add(new ButtonMovement());
    }

    private static void ScoreBlock(GameObject root, UIDisplay display)
    {
        var block = Panel(root, "Score", new UiRect().Pin(0f, 0f, 400f, 190f, Margin, Margin * 0.75f));
        BackingPanel(block, "Score Backing");
        Text(block, "Score Caption", "SCORE", 44f, Theme.HudCaption, TextAlign.Left, new UiRect().Pin(0f, 0f, 400f, 52f));
        display.scoreText = Text(block, "Score Text", UIDisplay.Padded(0), 128f, Theme.HudDigits, TextAlign.Left, new UiRect().Pin(0f, 0f, 400f, 136f, 0f, 50f));
    }

    private static void StreakBlock(GameObject root, UIDisplay display)
    {
        var block = Panel(root, "Streak", new UiRect().Pin(1f, 0f, 300f, 190f, -Margin, Margin * 0.75f));
        BackingPanel(block, "Streak Backing");
        Text(block, "Streak Caption", "STREAK", 44f, Theme.HudCaption, TextAlign.Right, new UiRect().Pin(1f, 0f, 300f, 52f));
        display.streakText = Text(block, "Streak Text", "0", 128f, Theme.HudDigits, TextAlign.Right, new UiRect().Pin(1f, 0f, 300f, 136f, 0f, 50f));
    }

    private static (Button Button, Image Glow) ComboMeter(GameObject root, UIDisplay display, HudPictures pictures, Shader shine)
    {
        var meter = Panel(root, "Combo Meter", new UiRect().Pin(0f, 1f, MeterWidth, MeterHeight, Margin * 0.6f, -Margin * 0.5f));

        var label = Text(meter, TurboReadyName, "TURBO READY", 60f, Theme.TurboReady, TextAlign.Center, new UiRect().Pin(0.5f, 0f, MeterWidth, DialTop));
        // Solid, outlined and unglowed: a glow of yellow over the night city reads as olive.
        label.GameObject.Add(new Animator { Controller = HudAnimations.ReadyLabel(UIDisplay.TurboReadyParameter) });
        display.turboReadyText = label;

        Picture(meter, "Combo Meter Bezel", pictures.Bezel, Color.White, DialRect());
        var material = new Material("Combo Meter Shine", shine);
        material.SetFloat(UIDisplay.ShineWidthProperty, 0f);
        material.SetFloat(UIDisplay.ShineLocationProperty, 0f);
        var foreground = Picture(meter, ComboForegroundName, pictures.Ring, Theme.ComboRing, DialRect());
        foreground.SharedMaterial = material;
        display.comboMeterForeground = foreground;
        Needle(meter, UIDisplay.ComboMeterNeedleName, UIDisplay.ComboMeterParameter);

        // What fills the meter: the star of the special notes, beside its caption.
        Text(meter, ComboCaptionName, "COMBO", 38f, Theme.HudCaption, TextAlign.Center, new UiRect().Pin(0.5f, 0f, 160f, CaptionHeight, 18f, CaptionTop));
        Picture(meter, "Combo Meter Star", pictures.Star, Theme.ComboStar, new UiRect().Pin(0.5f, 0f, 36f, 36f, -78f, CaptionTop + 2f));

        // Under the button and a little larger: its glow, lit only while turbo can start.
        var glow = Picture(meter, TurboGlowName, pictures.Glow, Color.Clear, new UiRect().Pin(0.5f, 1f, 340f, TurboButtonHeight + 44f, 0f, 22f));
        var turbo = meter.AddChild(TurboButtonName);
        turbo.Add(new UiRect().Pin(0.5f, 1f, 260f, TurboButtonHeight));
        var button = turbo.Add(new Button { Text = "TURBO", FontSize = Theme.ButtonSize, Color = Theme.TurboDeadButton, TextColor = Theme.TurboDeadText });
        display.ComboActivateButton = button;
        return (button, glow);
    }

    private static void HealthMeter(GameObject root, HudPictures pictures)
    {
        var meter = Panel(root, "Health Meter", new UiRect().Pin(1f, 1f, MeterWidth, MeterHeight, -Margin * 0.6f, -Margin * 0.5f));
        Picture(meter, "Health Meter Bezel", pictures.Bezel, Color.White, DialRect());
        Picture(meter, "Health Meter Scale", pictures.HealthScale, Theme.HealthScale, DialRect());
        // Clear until health runs low; then the display pulses its opacity.
        Picture(meter, UIDisplay.HealthBarForegroundName, pictures.Ring, Theme.LowHealth, DialRect());
        Needle(meter, UIDisplay.HealthMeterNeedleName, UIDisplay.HealthMeterParameter);
        Text(meter, "Health Caption", "HEALTH", 38f, Theme.HudCaption, TextAlign.Center, new UiRect().Pin(0.5f, 0f, 300f, CaptionHeight, 0f, CaptionTop));
    }

    /// <summary>A rounded dark panel a little larger than its block, drawn under the block's labels.</summary>
    private static void BackingPanel(GameObject block, string name)
    {
        var backing = block.AddChild(name);
        backing.Add(new UiRect().Fill(-14f));
        backing.Add(new Image { Color = Theme.HudBacking, CornerRadius = 26f, CatchesPointer = false });
    }

    /// <summary>The dial's rectangle inside its meter: the top of the meter is left for the turbo-ready label.</summary>
    private static UiRect DialRect() => new UiRect().Pin(0.5f, 0f, HudPictures.DialWidth, HudPictures.DialHeight, 0f, DialTop);

    /// <summary>A needle standing on the dial's centre, turned by its animator from the given float.</summary>
    private static void Needle(GameObject meter, string name, string parameter)
    {
        var centre = new Vector2((MeterWidth - HudPictures.DialWidth) / 2f, DialTop) + HudPictures.DialCentre;
        var needle = meter.AddChild(name);
        needle.Add(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = new Vector2(0.5f, 1f),
            Position = centre,
            Size = new Vector2(10f, HudPictures.OuterRadius - 12f),
        });
        needle.Add(new Image { Color = Theme.Needle, CatchesPointer = false });
        needle.Add(new Animator { Controller = HudAnimations.Needle(parameter) });

        var hub = meter.AddChild(name + " Hub");
        hub.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Position = centre, Size = new Vector2(34f, 34f) });
        hub.Add(new Image { Color = Theme.Needle, CornerRadius = 17f, CatchesPointer = false });
    }

    private static GameObject Panel(GameObject parent, string name, UiRect rect)
    {
        var panel = parent.AddChild(name);
        panel.Add(rect);
        return panel;
    }

    private static Image Picture(GameObject parent, string name, Sprite sprite, Color color, UiRect rect)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Image { Sprite = sprite, Color = color, CatchesPointer = false });
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color, TextAlign align, UiRect rect)
    {
        var obj = parent.AddChild(name);
        obj.Add(rect);
        return obj.Add(new Label { Text = text, FontSize = size, Color = color, Align = align, Outline = true });
    }
}
