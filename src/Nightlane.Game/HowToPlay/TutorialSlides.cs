using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// The tutorial layer: five slides, each a heading, a few short lines and a picture of the game's own
/// models drawn live by a camera of the slide's own; the paging arrows; the home button (main menu) and
/// the play button (last slide in a level). The same layer serves the main menu and a level's first start.
/// </summary>
public static class TutorialSlides
{
    public const string LayerName = "Tutorial Canvas";
    public const string NextButtonName = "Slide Next Button";
    public const string PlayButtonName = "Slide Play Button";

    /// <summary>Each slide's heading and picture; the words, which name the player's keys, are <see cref="SlideText"/>'s.</summary>
    public static readonly (string Heading, Action<GameObject> Stage)[] Slides =
    {
        ("STEER", SlideStages.Steering),
        ("HIT THE NOTES", SlideStages.Notes),
        ("HOLD LONG NOTES", SlideStages.LongNotes),
        ("AVOID AND COLLECT", SlideStages.Hazards),
        ("TURBO", SlideStages.Turbo),
    };

    /// <summary>Builds the layer (shown) with its <see cref="Tutorial"/>; the caller binds the home and play buttons.</summary>
    public static (GameObject Layer, Tutorial Tutorial) Build(Scene scene, int order)
    {
        var layer = ScreenLayer.MenuScreen(scene, LayerName, order);
        Backdrop(layer, TutorialVeil);
        var tutorial = new Tutorial();
        var keys = new SlideKeys();
        var slides = layer.AddChild("Slides");
        slides.Add(new UiRect().Fill());
        for (var i = 0; i < Slides.Length; i++)
        {
            var slide = Slide(slides, i, keys);
            slide.SetActive(i == 0);
            tutorial.slides.Add(slide);
        }
        layer.Add(keys);

        tutorial.previousButton = Button(layer, "Slide Previous Button", "<", new UiRect().Pin(0.5f, 1f, 140f, 110f, -420f, -60f), tutorial.Previous, fontSize: 80f);
        tutorial.nextButton = Button(layer, NextButtonName, ">", new UiRect().Pin(0.5f, 1f, 140f, 110f, 420f, -60f), tutorial.Next, fontSize: 80f);
        tutorial.nextButton.IsDefault = true;
        var home = Button(layer, "Home Button", "< MENU", new UiRect().Pin(0f, 0f, 260f, 84f, 40f, 40f), () => { }, fontSize: SmallButtonSize);
        home.RemoveAllClicks();
        home.IsCancel = true;
        home.GameObject.SetActive(false);
        tutorial.homeButton = home;
        var play = Button(layer, PlayButtonName, "DRIVE!", new UiRect().Pin(0.5f, 1f, 320f, 110f, 0f, -60f), () => { },
            fill: DriveButton, fontSize: 56f);
        play.RemoveAllClicks();
        play.IsDefault = true;
        play.GameObject.SetActive(false);
        tutorial.playButton = play;
        layer.Add(tutorial);
        foreach (var obj in layer.SelfAndDescendants()) obj.Tag = Tags.DontDelete;
        return (layer, tutorial);
    }

    private static GameObject Slide(GameObject slides, int index, SlideKeys keys)
    {
        var (heading, stage) = Slides[index];
        var slide = slides.AddChild("Slide " + (index + 1));
        slide.Add(new UiRect().Fill());
        var picture = new RenderImage(1024, 576);
        var frame = Panel(slide, "Picture Frame", new UiRect().Pin(0.5f, 0.5f, 1060f, 612f, -380f, -30f), TutorialFrame, 20f);
        var shot = frame.AddChild("Picture");
        shot.Add(new UiRect().Fill(8f));
        shot.Add(new Image { Picture = picture, CatchesPointer = false });
        Text(slide, "Heading", heading, 84f, Neon, new UiRect().Pin(0.5f, 0.5f, 720f, 110f, 560f, -220f), TextAlign.Left, glow: true);
        keys.bodies.Add(Text(slide, "Body", "", 44f, Ink, new UiRect().Pin(0.5f, 0.5f, 720f, 360f, 560f, 20f), TextAlign.Left));
        Text(slide, "Page", $"{index + 1} / {Slides.Length}", 40f, Faint, new UiRect().Pin(0.5f, 1f, 300f, 60f, 0f, -200f));

        var set = slide.AddChild("Stage");
        set.Transform.Position = SlideStages.PositionOf(index);
        stage(set);
        var camera = set.AddChild("Slide Camera");
        camera.Transform.LocalPosition = SlideStages.CameraOffset;
        camera.Transform.LocalEulerAngles = SlideStages.CameraEuler;
        camera.Add(new Camera { FieldOfView = 50f, Far = 160f, Background = new Color(0.12f, 0.03f, 0.2f), TargetImage = picture });
        return slide;
    }
}
