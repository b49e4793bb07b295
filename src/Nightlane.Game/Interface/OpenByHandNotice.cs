using Nightlane.Engine.Ui;

namespace Nightlane.Game.Interface;

/// <summary>
/// A short line on a screen for when the desktop would not open a page or a folder (no browser, no file
/// manager): what could not be opened and where it is, to open by hand. It goes after a while.
/// </summary>
public sealed class OpenByHandNotice : Behaviour
{
    public const double shownSeconds = 15;

    public Label? label;

    private double _until;

    /// <summary>Says that the page could not be opened, and where it is (a page the game ships as a path).</summary>
    public void PageNotOpened(string address) =>
        Show("No browser opened. The page is at " + (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : address));

    /// <summary>Says that the folder could not be shown, and its path.</summary>
    public void FolderNotOpened(string folder) => Show("No file manager opened. The folder is " + folder);

    public void Show(string text)
    {
        if (label is null) return;
        label.Text = text;
        label.GameObject.SetActive(true);
        _until = World.Time.UnscaledTime + shownSeconds;
    }

    public override void OnFrame()
    {
        if (label is { } l && l.GameObject.ActiveSelf && World.Time.UnscaledTime >= _until) l.GameObject.SetActive(false);
    }

    /// <summary>The notice's line on <paramref name="parent"/>, hidden until it has something to say.</summary>
    public static OpenByHandNotice Build(GameObject parent, UiRect rect)
    {
        var obj = parent.AddChild("Open By Hand Notice");
        var notice = obj.Add(new OpenByHandNotice());
        var line = obj.AddChild("Open By Hand Text");
        line.Add(rect);
        notice.label = line.Add(new Label { Text = "", FontSize = 28f, Color = Theme.NoticeText, Outline = true });
        line.SetActive(false);
        return notice;
    }
}
