namespace Nightlane.Game.Interface;

/// <summary>
/// The interface's look: every colour the menus, the level's screens, the driving display and the shop are
/// drawn in, and the font sizes they share, each with where it is used. A colour that is one thing's own
/// (a sky, a car paint, a model, a picture drawn in code) stays with that thing.
/// </summary>
public static class Theme
{
    // The menus' text.

    /// <summary>Menu headers and the song screens' titles, "Loading...", the tutorial's headings, the slider fills, the level select's page dots and the audio sync's lines.</summary>
    public static readonly Color Neon = new(1f, 0.35f, 0.8f);

    /// <summary>The level select's high score and coming-soon page, the tagline, the loading road line, the song progress fill, the audio sync's note and taps.</summary>
    public static readonly Color Cyan = new(0.35f, 0.95f, 1f);

    /// <summary>The menus' body text, button text and slider handles.</summary>
    public static readonly Color Ink = new(0.93f, 0.95f, 1f);

    /// <summary>The menus' details and small captions.</summary>
    public static readonly Color Faint = new(0.75f, 0.7f, 0.9f);

    /// <summary>The top of "NIGHTLANE" on the main menu.</summary>
    public static readonly Color TitleTop = new(1f, 0.95f, 0.55f);

    /// <summary>The foot of "NIGHTLANE" on the main menu.</summary>
    public static readonly Color TitleFoot = new(1f, 0.2f, 0.75f);

    /// <summary>The tint of the main menu title's gradient band.</summary>
    public static readonly Color TitleBand = new(1f, 1f, 1f, 0.8f);

    // The menus' fills.

    /// <summary>A menu button.</summary>
    public static readonly Color MenuButton = new(0.42f, 0.1f, 0.62f, 1f);

    /// <summary>A menu page's panel.</summary>
    public static readonly Color MenuPanel = new(0.06f, 0.02f, 0.12f, 0.78f);

    /// <summary>Behind a menu page (the level select, the settings and each of their pages): the city shows through.</summary>
    public static readonly Color MenuVeil = new(0.03f, 0.0f, 0.07f, 0.55f);

    /// <summary>Behind the tutorial slides, in the menu and in a level.</summary>
    public static readonly Color TutorialVeil = MenuVeil with { A = 0.88f };

    /// <summary>The frame round a tutorial slide's picture.</summary>
    public static readonly Color TutorialFrame = Neon with { A = 0.9f };

    /// <summary>Behind the loading screen.</summary>
    public static readonly Color LoadingVeil = new(0.04f, 0.01f, 0.08f, 0.97f);

    /// <summary>Behind a question over a page: erase progress, a key to bind, removing a song, a song being added.</summary>
    public static readonly Color QuestionVeil = new(0f, 0f, 0f, 0.7f);

    /// <summary>A question's panel.</summary>
    public static readonly Color QuestionPanel = new(0.1f, 0.02f, 0.16f, 0.96f);

    /// <summary>Behind the song file chooser.</summary>
    public static readonly Color ChooserVeil = new(0f, 0f, 0f, 0.75f);

    /// <summary>The song file chooser's panel.</summary>
    public static readonly Color ChooserPanel = new(0.08f, 0.02f, 0.14f, 0.97f);

    /// <summary>The line that says where a page or folder is when the desktop would not open it.</summary>
    public static readonly Color NoticeText = new(1f, 0.85f, 0.3f);

    /// <summary>The song file chooser's scroll bar: its track, and the thumb that shows where the list stands.</summary>
    public static readonly Color ScrollTrack = new(0.25f, 0.1f, 0.4f, 0.8f);
    public static readonly Color ScrollThumb = new(0.35f, 0.95f, 1f, 0.9f);

    /// <summary>An entry of the song file chooser.</summary>
    public static readonly Color ChooserEntry = new(0.25f, 0.08f, 0.4f, 0.9f);

    /// <summary>The track of the song progress bar.</summary>
    public static readonly Color ProgressTrack = new(0.2f, 0.1f, 0.3f, 1f);

    /// <summary>Behind the tap test: the page stays readable under it.</summary>
    public static readonly Color TapVeil = new(0f, 0f, 0f, 0.25f);

    /// <summary>The settings' sliders' tracks.</summary>
    public static readonly Color SliderTrack = new(0.6f, 0.45f, 0.9f);

    /// <summary>The audio sync's road line under the note.</summary>
    public static readonly Color CheckRoad = SliderTrack with { A = 0.6f };

    /// <summary>The audio sync's strip of tap distances.</summary>
    public static readonly Color TapStrip = new(0.12f, 0.05f, 0.22f, 0.95f);

    /// <summary>A tap on the strip near enough its beat to count.</summary>
    public static readonly Color TapCounted = Cyan with { A = 0.85f };

    /// <summary>A tap on the strip too far off its beat, left out of the suggestion.</summary>
    public static readonly Color TapLeftOut = new(1f, 0.3f, 0.3f, 0.8f);

    /// <summary>The level select's DRIVE and the tutorial's DRIVE!.</summary>
    public static readonly Color DriveButton = new(0.85f, 0.15f, 0.55f, 0.95f);

    /// <summary>The settings' ERASE PROGRESS.</summary>
    public static readonly Color EraseButton = new(0.55f, 0.08f, 0.18f, 0.92f);

    /// <summary>The confirm button of a question that erases something: ERASE (progress) and REMOVE (a song).</summary>
    public static readonly Color ConfirmEraseButton = new(0.7f, 0.08f, 0.2f, 0.95f);

    /// <summary>The level select's REMOVE under a player's song.</summary>
    public static readonly Color RemoveSongButton = new(0.55f, 0.08f, 0.2f, 0.9f);

    /// <summary>ADD YOUR SONG on the level select, ADD AGAIN beside a song already among the player's, and EXPORT under a level.</summary>
    public static readonly Color AddSongButton = new(0.1f, 0.45f, 0.6f, 0.95f);

    /// <summary>HOW TO PLAY on the main menu, unseen until it fades in.</summary>
    public static readonly Color HowToPlayButton = AddSongButton with { A = 0f };

    /// <summary>OPEN FOLDER under a player's song.</summary>
    public static readonly Color OpenFolderButton = new(0.2f, 0.08f, 0.35f, 0.9f);

    /// <summary>TAPE FRINGE on the main menu.</summary>
    public static readonly Color TapeFringeButton = new(0.2f, 0.08f, 0.35f, 0.85f);

    // The level's screens: the pause menu, the end screens, the title card and the intermission.

    /// <summary>Their pink captions and titles, the level select's title foot and the intermission's ring.</summary>
    public static readonly Color Caption = new(1f, 0.45f, 0.85f);

    /// <summary>Their pale cyan figures.</summary>
    public static readonly Color Digits = new(0.85f, 1f, 1f);

    /// <summary>The coins of a won run and the intermission's tip caption.</summary>
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);

    /// <summary>The caption under a button naming its key.</summary>
    public static readonly Color KeyHint = Faint with { A = 0.85f };

    /// <summary>A level screen's button.</summary>
    public static readonly Color LevelButton = new(0.55f, 0.1f, 0.75f, 0.92f);

    /// <summary>A level screen's quieter button: restart and main menu on the pause menu, main menu on an end screen, the intermission's close.</summary>
    public static readonly Color QuietLevelButton = new(0.22f, 0.08f, 0.38f, 0.92f);

    /// <summary>The display's PAUSE.</summary>
    public static readonly Color PauseButton = new(0.3f, 0.08f, 0.45f, 0.8f);

    /// <summary>CONTINUE on the lose screen.</summary>
    public static readonly Color ContinueButton = new(0.95f, 0.45f, 0.1f, 0.95f);

    /// <summary>Over the road behind the pause menu and the end screens.</summary>
    public static readonly Color LevelVeil = new(0.03f, 0f, 0.08f, 0.78f);

    /// <summary>The pause menu's and the end screens' panels.</summary>
    public static readonly Color LevelPanel = new(0.08f, 0.02f, 0.16f, 0.9f);

    /// <summary>The soft band of the level's title card.</summary>
    public static readonly Color TitleCardBand = LevelVeil with { A = 0.55f };

    /// <summary>Behind the intermission.</summary>
    public static readonly Color IntermissionVeil = new(0.02f, 0f, 0.05f, 0.97f);

    // The driving display.

    /// <summary>Its captions: a touch lighter than the screens' <see cref="Caption"/>.</summary>
    public static readonly Color HudCaption = new(1f, 0.5f, 0.88f);

    /// <summary>The score and the streak: a touch paler than the screens' <see cref="Digits"/>.</summary>
    public static readonly Color HudDigits = new(0.88f, 1f, 1f);

    /// <summary>The soft dark panel behind the score and the streak, so a lit window never shows through the digits.</summary>
    public static readonly Color HudBacking = new(0.02f, 0f, 0.06f, 0.72f);

    /// <summary>TURBO READY over the combo meter.</summary>
    public static readonly Color TurboReady = new(1f, 0.92f, 0.2f);

    /// <summary>The star beside the combo meter's caption.</summary>
    public static readonly Color ComboStar = Neon;

    /// <summary>The combo meter's ring.</summary>
    public static readonly Color ComboRing = new(0.25f, 0.95f, 1f, 0.9f);

    /// <summary>The health meter's warning ring, clear until health runs low.</summary>
    public static readonly Color LowHealth = new(1f, 0.1f, 0.2f, 0f);

    /// <summary>The meters' needles.</summary>
    public static readonly Color Needle = new(1f, 0.95f, 0.98f);

    /// <summary>The tint of the health meter's scale.</summary>
    public static readonly Color HealthScale = new(1f, 1f, 1f, 0.85f);

    /// <summary>The turbo button while turbo cannot start.</summary>
    public static readonly Color TurboDeadButton = new(0.16f, 0.14f, 0.22f, 0.82f);

    /// <summary>The turbo button's text while turbo cannot start.</summary>
    public static readonly Color TurboDeadText = new(0.5f, 0.48f, 0.58f);

    /// <summary>The turbo button once turbo can start.</summary>
    public static readonly Color TurboReadyButton = new(0.78f, 0.16f, 1f, 0.95f);

    /// <summary>What the ready turbo button pulses towards on the kick of the music.</summary>
    public static readonly Color TurboPulseButton = new(1f, 0.55f, 1f, 1f);

    /// <summary>The ready turbo button's text.</summary>
    public static readonly Color TurboReadyText = Color.White;

    /// <summary>The glow under the ready turbo button.</summary>
    public static readonly Color TurboGlow = new(1f, 0.35f, 1f);

    /// <summary>A note's points rising from it.</summary>
    public static readonly Color Points = new(0.55f, 1f, 1f);

    /// <summary>A special note's points.</summary>
    public static readonly Color SpecialPoints = new(1f, 0.5f, 0.92f);

    /// <summary>Points scored in turbo.</summary>
    public static readonly Color TurboPoints = new(1f, 0.98f, 0.55f);

    /// <summary>The mark at the lane of a missed note.</summary>
    public static readonly Color MissMark = new(1f, 0.12f, 0.22f);

    /// <summary>The flourish under the streak at a milestone.</summary>
    public static readonly Color Milestone = new(1f, 0.98f, 0.6f);

    /// <summary>"NEW RECORD!" beside the high score on the win screen.</summary>
    public static readonly Color NewRecord = new(1f, 0.92f, 0.2f);

    // The shop.

    /// <summary>The shop's buttons: main menu, the paging arrows, the dialog's cancel.</summary>
    public static readonly Color ShopButton = Color.FromBytes(90, 30, 150);

    /// <summary>SHOWROOM over the shop.</summary>
    public static readonly Color ShopTitle = Color.FromBytes(255, 90, 200);

    /// <summary>The names of the shop's items.</summary>
    public static readonly Color ShopItemName = Color.FromBytes(120, 230, 255);

    /// <summary>Behind the shop's purchase dialog.</summary>
    public static readonly Color ShopVeil = new(0f, 0f, 0f, 0.6f);

    /// <summary>The purchase dialog's box.</summary>
    public static readonly Color ShopDialog = new(0.12f, 0.04f, 0.22f, 0.96f);

    /// <summary>The purchase dialog's BUY.</summary>
    public static readonly Color BuyButton = Color.FromBytes(200, 40, 150);

    /// <summary>"15 more coins needed" over an item the coins do not cover.</summary>
    public static readonly Color ShopShortfall = Color.FromBytes(255, 200, 80);

    // Sizes shared by the screens, on the 1920×1080 reference screen.

    /// <summary>A button's text unless it says otherwise.</summary>
    public const float ButtonSize = 46f;

    /// <summary>The smaller buttons: the ways back, the settings' page buttons and switches, HOW TO PLAY, ADD YOUR SONG, PAUSE and CLOSE.</summary>
    public const float SmallButtonSize = 40f;

    /// <summary>The header of the level select and of each settings page.</summary>
    public const float PageHeaderSize = 72f;

    /// <summary>A settings row's caption and value.</summary>
    public const float RowCaptionSize = 44f;

    /// <summary>A settings page's detail lines and column captions.</summary>
    public const float DetailSize = 30f;

    /// <summary>The corners of a menu button.</summary>
    public const float ButtonCorner = 22f;
}
