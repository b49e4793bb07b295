using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// The title card of a level's lead-in: "NOW PLAYING" and the song's name on a soft dark band, high in the
/// sky between the score and the streak, where no note's path runs. A layer of its own under the display.
/// </summary>
public static class LevelTitleCard
{
    public const string LayerName = "Title Card";
    public const string CardName = "Title Card Band";
    public const string SongNameName = "Title Card Song";

    public static TitleCard Build(Scene scene, GameObject display, string songName)
    {
        var root = ScreenLayer.LevelScreen(scene, LayerName, -1, shown: true, keyboardFocus: false);
        var band = root.AddChild(CardName);
        var rect = band.Add(new UiRect { Alpha = 0f }.Pin(0.5f, 0f, 1000f, 170f, 0f, 130f));
        band.Add(new Image { Color = Theme.TitleCardBand, CornerRadius = 40f, CatchesPointer = false });
        ScreenLook.Text(band, "Title Card Caption", "NOW PLAYING", 32f, Theme.Digits, new UiRect().Pin(0.5f, 0f, 960f, 44f, 0f, 14f));
        ScreenLook.Text(band, SongNameName, songName, 80f, Theme.Caption, new UiRect().Pin(0.5f, 0f, 960f, 100f, 0f, 56f), glow: true);
        var card = root.Add(new TitleCard { card = rect, UICanvas = display });
        foreach (var obj in root.SelfAndDescendants()) obj.Tag = Tags.DontDelete;
        return card;
    }
}
