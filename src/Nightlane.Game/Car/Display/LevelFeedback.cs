using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using Nightlane.Game.Sounds;

namespace Nightlane.Game.Car.Display;

/// <summary>
/// The hit-and-miss feedback of a level: a screen layer under the display with the reused point figures,
/// miss marks and streak flourish, and the note sounds' voices under "SFX", so they take the effects volume.
/// </summary>
public static class LevelFeedback
{
    public const string LayerName = "Run Feedback";
    public const int PopupCount = 6;
    public const int MissMarkCount = 3;

    /// <summary>Voices per sound: enough for the sounds placed ahead of the notes still to come beside those still ringing.</summary>
    public const int HitVoiceCount = 6;
    public const int SpecialHitVoiceCount = 4;
    public const int MissVoiceCount = 3;

    /// <summary>The display's blocks that shake when the car strikes an obstacle.</summary>
    public static readonly string[] ShakenBlocks = ["Score", "Streak", "Combo Meter", "Health Meter"];

    /// <summary>Adds the layer; <paramref name="display"/> is the level's "UICanvas", whose blocks it shakes.</summary>
    public static RunFeedback Build(Scene scene, GameObject display, HudPictures pictures)
    {
        // Under the display: a figure never hides a meter.
        var root = ScreenLayer.LevelScreen(scene, LayerName, -1, shown: true, keyboardFocus: false);
        var feedback = new RunFeedback
        {
            popups = Enumerable.Range(0, PopupCount).Select(i => Popup(root, i)).ToArray(),
            missMarks = Enumerable.Range(0, MissMarkCount).Select(i => MissMark(root, pictures, i)).ToArray(),
            milestone = Milestone(root),
            shaken = display.Children.Where(c => ShakenBlocks.Contains(c.Name)).Select(c => c.GetComponent<UiRect>()).OfType<UiRect>().ToArray(),
        };
        root.Add(feedback);
        foreach (var obj in root.SelfAndDescendants()) obj.Tag = Tags.DontDelete;
        return feedback;
    }

    /// <summary>The note sounds and their voices, added under "SFX".</summary>
    public static NoteSounds AddSounds(GameObject sfx, Func<string, AudioClip> clip)
    {
        var sounds = sfx.Add(new NoteSounds
        {
            hitVoices = Voices(sfx, SoundEffects.NoteHit, HitVoiceCount, clip),
            specialHitVoices = Voices(sfx, SoundEffects.SpecialNoteHit, SpecialHitVoiceCount, clip),
            missVoices = Voices(sfx, SoundEffects.NoteMiss, MissVoiceCount, clip),
            lowHealthVoice = Voices(sfx, SoundEffects.LowHealth, 1, clip)[0],
        });
        return sounds;
    }

    private static AudioPlayer[] Voices(GameObject sfx, string name, int count, Func<string, AudioClip> clip) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var voice = sfx.AddChild(i == 0 ? name : name + " " + (i + 1));
            voice.Tag = Tags.DontDelete;
            return voice.Add(new AudioPlayer { Clip = clip(name) });
        }).ToArray();

    private static Label Popup(GameObject root, int index)
    {
        var obj = root.AddChild("Points " + (index + 1));
        obj.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(260f, 70f), Alpha = 0f });
        return obj.Add(new Label { Text = "", FontSize = 54f, Color = Theme.Points, Outline = true, Glow = true });
    }

    private static Image MissMark(GameObject root, HudPictures pictures, int index)
    {
        var obj = root.AddChild("Miss Mark " + (index + 1));
        obj.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(360f, 84f), Alpha = 0f });
        return obj.Add(new Image { Sprite = pictures.Glow, Color = Theme.MissMark, CatchesPointer = false });
    }

    private static Label Milestone(GameObject root)
    {
        var obj = root.AddChild("Streak Milestone");
        obj.Add(new UiRect { Alpha = 0f }.Pin(1f, 0f, 520f, 80f, -48f, 250f));
        return obj.Add(new Label { Text = "", FontSize = 64f, Color = Theme.Milestone, Align = TextAlign.Right, Outline = true, Glow = true });
    }
}
