/*
 * Builds the scene objects through which a player adds, removes, opens and exports songs, and
 * keeps no state of its own. Build runs first: it makes the SongImports component, hangs the level
 * select's buttons on it, then calls one private method for each of three layers made hidden.
 * Those methods wire button presses to methods of SongImports or SongChooser and store the texts,
 * buttons and bars in those components' fields, so what happens after building is driven from
 * there. A control left out of its field would still be built, but the component could not reach
 * it.
 */
using Nightlane.Engine.Scenes;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;
using static Nightlane.Game.Interface.MenuWidgets;
using static Nightlane.Game.Interface.Theme;

namespace Nightlane.Game.OwnSongs;

/// <summary>
/// The menus' part for a player's own songs: "ADD YOUR SONG" on the level select with its file chooser, the
/// remove and folder buttons of a player's song with the remove question, "EXPORT" under every level, and the
/// layer that shows a song being made into a level or a level pack being written (its progress bar) and what came of it.
/// </summary>
public static class PlayerSongScreens
{
    public const string ImportLayerName = "Song Import Canvas";
    public const string ChooserLayerName = "Song Chooser Canvas";
    public const string RemoveQuestionName = "Remove Song Question";
    /// <summary>
    /// The three orders rise in step, so each layer has a place of its own: chooser 2, remove
    /// question 3, import message 4. Keep them distinct when adding a layer.
    /// </summary>
    public const int ChooserOrder = 2;
    public const int QuestionOrder = 3;
    public const int ImportOrder = 4;
    public const int EntriesPerPage = 7;

    private const float EntriesTop = 180f;
    /// <summary>
    /// Distance from one row's top to the next: rows are 76 high, so 12 stays free between them.
    /// The seventh row starts at 180 + 6 * 88 = 708 and ends at 784.
    /// </summary>
    private const float EntryStep = 88f;

    /// <summary>
    /// Returns the component that holds the references to what is built here. It has to exist
    /// before any button, because the buttons take its methods as their click actions.
    /// </summary>
    public static SongImports Build(Scene scene, ILevelShelf levelSelect, GameObject mainMenu)
    {
        var imports = scene.Create("Song Imports").Add(new SongImports { levelSelect = levelSelect, mainMenu = mainMenu });
        var selectLayer = levelSelect.GameObject;
        Button(selectLayer, "Add Song Button", "ADD YOUR SONG", new UiRect().Pin(1f, 0f, 380f, 84f, -40f, 40f), imports.OpenChooser,
            fill: AddSongButton, fontSize: SmallButtonSize);
        var songButtons = selectLayer.AddChild("Song Buttons");
        // The group fills the level select, so the two buttons inside it pin to the screen's lower
        // edge as if they were its direct children.
        songButtons.Add(new UiRect().Fill());
        Button(songButtons, "Open Folder Button", "OPEN FOLDER", new UiRect().Pin(0.5f, 1f, 340f, 80f, -190f, -40f), imports.OpenFolder,
            fill: OpenFolderButton, fontSize: 36f);
        Button(songButtons, "Remove Song Button", "REMOVE", new UiRect().Pin(0.5f, 1f, 340f, 80f, 190f, -40f), imports.AskRemove,
            fill: RemoveSongButton, fontSize: 36f);
        // Hiding the group hides both buttons at once; they stay out of sight until the group is
        // set active through the field below.
        songButtons.SetActive(false);
        imports.songButtons = songButtons;
        // Every level can be shared, so EXPORT stands apart from the buttons of a player's song, opposite ADD YOUR SONG.
        var export = imports.GameObject.Add(new LevelPackExports { levelSelect = levelSelect, imports = imports });
        export.exportButton = Button(selectLayer, "Export Level Button", "EXPORT", new UiRect().Pin(1f, 1f, 300f, 80f, -40f, -40f), export.Export,
            fill: AddSongButton, fontSize: 36f).GameObject;
        export.exportButton.SetActive(false);
        // The two components refer to each other: exports got imports in its initializer, and the
        // way back can only be set once exports exists.
        imports.exports = export;
        // The buttons along the bottom are 80 high and stand 40 above the edge, so they reach up
        // to 120; at 121 the notice just clears them.
        imports.notice = OpenByHandNotice.Build(selectLayer, new UiRect().Pin(0.5f, 1f, 1600f, 40f, 0f, -121f));

        imports.chooser = Chooser(scene);
        RemoveQuestion(scene, imports);
        ImportLayer(scene, imports);
        return imports;
    }

    private static SongChooser Chooser(Scene scene)
    {
        var layer = ScreenLayer.MenuScreen(scene, ChooserLayerName, ChooserOrder, shown: false);
        Backdrop(layer, ChooserVeil);
        var chooser = new SongChooser();
        var panel = Panel(layer, "Song Panel", new UiRect().Pin(0.5f, 0.5f, 1500f, 960f), ChooserPanel);
        Text(panel, "Song Chooser Header", "ADD YOUR SONG", 60f, Neon, new UiRect().Pin(0.5f, 0f, 1400f, 80f, 0f, 30f), glow: true);
        chooser.folderText = Text(panel, "Song Folder Text", "", 34f, Faint, new UiRect().Pin(0.5f, 0f, 1400f, 50f, 0f, 115f));
        for (int slot = 0; slot < EntriesPerPage; slot++)
        {
            // A for loop has one variable for all its rounds, so a lambda using slot itself would
            // see 7 on every row once the loop ends. The copy gives each row its own index, 0 to
            // 6.
            int index = slot;
            var entry = Button(panel, $"Song Entry {slot + 1}", "", new UiRect().Pin(0.5f, 0f, 1100f, 76f, 0f, EntriesTop + slot * EntryStep), () => chooser.Press(index),
                fill: ChooserEntry, fontSize: 38f);
            chooser.entryButtons.Add(entry);
            if (slot == 0) entry.IsDefault = true;
        }
        chooser.emptyText = Text(panel, "Song Folder Empty Text", "No folders, song files (WAV, Ogg, MP3) or level packs here", 40f, Faint, new UiRect().Pin(0.5f, 0f, 1100f, 80f, 0f, 300f));
        chooser.previousPage = Button(panel, "Song Previous Page Button", "<", new UiRect().Pin(0.5f, 0f, 100f, 100f, -660f, 440f), chooser.PreviousPage, fontSize: 70f);
        chooser.nextPage = Button(panel, "Song Next Page Button", ">", new UiRect().Pin(0.5f, 0f, 100f, 100f, 660f, 440f), chooser.NextPage, fontSize: 70f);

        // The scroll bar beside the list: where the window stands in the folder, and how much of it shows.
        chooser.trackTop = EntriesTop;
        // Seven steps less the gap after the last row: 7 * 88 - 12 = 604, so the track runs from
        // 180 to 784, level with the rows.
        chooser.trackHeight = EntriesPerPage * EntryStep - (EntryStep - 76f);
        var track = panel.AddChild("Song Scroll Track");
        track.Add(new UiRect().Pin(0.5f, 0f, 12f, chooser.trackHeight, 585f, EntriesTop));
        track.Add(new Image { Color = ScrollTrack, CornerRadius = 6f, CatchesPointer = false });
        var thumb = panel.AddChild("Song Scroll Thumb");
        // The 40 height and top position are only starting values; the chooser gets this
        // rectangle, with trackTop and trackHeight, to place the thumb.
        chooser.scrollThumb = thumb.Add(new UiRect().Pin(0.5f, 0f, 12f, 40f, 585f, EntriesTop));
        thumb.Add(new Image { Color = ScrollThumb, CornerRadius = 6f, CatchesPointer = false });
        thumb.SetActive(false);
        float x = -540f;
        foreach (var (name, text, click) in new (string, string, Action)[]
                 {
                     ("Song Folder Up Button", "UP", chooser.Up), ("Song Music Folder Button", "MUSIC", chooser.ShowMusic), ("Song Home Folder Button", "HOME", chooser.ShowHome),
                 })
        {
            Button(panel, name, text, new UiRect().Pin(0.5f, 1f, 240f, 84f, x, -40f), click, fontSize: 38f);
            // The buttons are 240 wide, so a step of 270 leaves 30 between them. They stand at
            // -540, -270 and 0, and CANCEL at 540 has its left edge at 390.
            x += 270f;
        }
        var cancel = Button(panel, "Song Chooser Cancel Button", "CANCEL", new UiRect().Pin(0.5f, 1f, 300f, 84f, 540f, -40f), chooser.Close, fontSize: 38f);
        cancel.IsCancel = true;
        // The chooser joins its layer only after its texts, rows and scroll parts are set, so it
        // is never in the scene half filled.
        layer.Add(chooser);
        return chooser;
    }

    private static void RemoveQuestion(Scene scene, SongImports imports)
    {
        var layer = ScreenLayer.MenuScreen(scene, RemoveQuestionName, QuestionOrder, shown: false);
        Backdrop(layer, QuestionVeil);
        var panel = Panel(layer, "Song Panel", new UiRect().Pin(0.5f, 0.5f, 1100f, 480f), QuestionPanel);
        imports.removeText = Text(panel, "Remove Song Text", "", 64f, Ink, new UiRect().Pin(0.5f, 0f, 1000f, 100f, 0f, 60f), glow: true);
        Text(panel, "Remove Song Detail", "Its folder goes for good: the audio copy and its chart.\nYour original file stays where it is.", 38f, Faint,
            new UiRect().Pin(0.5f, 0f, 1000f, 120f, 0f, 180f));
        Button(panel, "Remove Song Confirm Button", "REMOVE", new UiRect().Pin(0.5f, 1f, 340f, 96f, -200f, -50f), imports.ConfirmRemove,
            fill: ConfirmEraseButton);
        var keep = Button(panel, "Keep Song Button", "KEEP", new UiRect().Pin(0.5f, 1f, 340f, 96f, 200f, -50f), imports.CancelRemove);
        keep.IsCancel = true;
        // KEEP answers both the cancel and the default press, so deleting a song takes a
        // deliberate choice of REMOVE.
        keep.IsDefault = true;
        imports.removeQuestion = layer;
    }

    private static void ImportLayer(Scene scene, SongImports imports)
    {
        var layer = ScreenLayer.MenuScreen(scene, ImportLayerName, ImportOrder, shown: false);
        Backdrop(layer, QuestionVeil);
        var panel = Panel(layer, "Song Panel", new UiRect().Pin(0.5f, 0.5f, 1200f, 600f), QuestionPanel);
        imports.importTitle = Text(panel, "Song Message Title", "", 64f, Neon, new UiRect().Pin(0.5f, 0f, 1100f, 90f, 0f, 50f), glow: true);
        imports.importText = Text(panel, "Song Message Text", "", 38f, Ink, new UiRect().Pin(0.5f, 0f, 1100f, 160f, 0f, 160f));
        // The bar is 16 wider than barWidth and the fill starts 8 in, so a fill of the full
        // barWidth leaves 8 free at the right end too. The fill begins at width 0.
        var bar = Panel(panel, "Progress Bar", new UiRect().Pin(0.5f, 0f, SongImports.barWidth + 16f, 56f, 0f, 340f), ProgressTrack, corner: 28f);
        var fill = bar.AddChild("Progress Fill");
        imports.barFill = fill.Add(new UiRect().Pin(0f, 0.5f, 0f, 40f, 8f, 0f));
        fill.Add(new Image { Color = Cyan, CornerRadius = 20f, CatchesPointer = false });
        imports.bar = bar;
        var ok = Button(panel, "Song Message OK Button", "OK", new UiRect().Pin(0.5f, 1f, 300f, 96f, 0f, -40f), imports.CloseMessage);
        ok.IsDefault = true;
        ok.IsCancel = true;
        imports.okButton = ok;
        // Shown while a song is being made, in the OK button's place: Esc stops it.
        var stop = Button(panel, "Song Import Stop Button", "STOP", new UiRect().Pin(0.5f, 1f, 300f, 96f, 0f, -40f), imports.StopImport);
        stop.IsCancel = true;
        // STOP has the same rectangle as OK and is a cancel button too, so only one of the two
        // should be active at a time; the layer starts with OK.
        stop.GameObject.SetActive(false);
        imports.stopButton = stop;
        // Shown only when the same audio is one of the player's songs already; OK then keeps one.
        var again = Button(panel, "Song Add Again Button", "ADD AGAIN", new UiRect().Pin(0.5f, 1f, 340f, 96f, -360f, -40f), imports.AddAgain,
            fill: Theme.AddSongButton);
        again.GameObject.SetActive(false);
        imports.againButton = again;
        imports.importLayer = layer;
    }
}
