using System.Globalization;
using Nightlane.Engine.Platform;
using Nightlane.Engine.Ui;

namespace Nightlane.Game.Settings;

/// <summary>
/// The display page: fullscreen or windowed, vsync, the frame cap and the render scale of the 3-D view. Each
/// takes effect at once (the window follows in the next frame) and is saved.
/// </summary>
public sealed class DisplayMenu : Behaviour
{
    public Button? fullscreenButton;
    public Button? vsyncButton;
    public Button? frameCapButton;
    public Slider? renderScaleSlider;
    public Label? renderScaleText;

    private DisplayPreferences Display => World.Platform.Display;

    public override void OnStart()
    {
        renderScaleSlider?.SetValueQuietly(DisplaySettings.RenderScalePercent(World));
        Refresh();
    }

    public override void OnFrame()
    {
        // F11 or Alt+Enter may have switched the window while the page is open.
        if (fullscreenButton is not null && fullscreenButton.Text != FullscreenText) Refresh();
    }

    public void ToggleFullscreen()
    {
        Display.Fullscreen = !Display.Fullscreen;
        Changed();
    }

    public void ToggleVSync()
    {
        Display.VSync = !Display.VSync;
        Changed();
    }

    public void NextFrameCap()
    {
        var caps = DisplayPreferences.FrameCaps;
        var i = Array.IndexOf(caps, Display.FrameCap);
        Display.FrameCap = caps[(i + 1) % caps.Length];
        Changed();
    }

    public void RenderScaleChanged()
    {
        if (renderScaleSlider is null) return;
        DisplaySettings.SetRenderScale(World, SaveKeys.RenderScale.Nearest(renderScaleSlider.Value));
        Refresh();
    }

    private void Changed()
    {
        DisplaySettings.Save(World);
        Refresh();
    }

    private string FullscreenText => Display.Fullscreen ? "FULLSCREEN" : "WINDOWED";

    public void Refresh()
    {
        if (fullscreenButton is not null) fullscreenButton.Text = FullscreenText;
        if (vsyncButton is not null) vsyncButton.Text = Display.VSync ? "ON" : "OFF";
        if (frameCapButton is not null)
            frameCapButton.Text = Display.FrameCap switch
            {
                DisplayPreferences.GameRate => "AS THE GAME SETS",
                DisplayPreferences.Unlimited => "UNLIMITED",
                var fps => fps.ToString(CultureInfo.InvariantCulture) + " FPS",
            };
        if (renderScaleText is not null)
            renderScaleText.Text = DisplaySettings.RenderScalePercent(World).ToString(CultureInfo.InvariantCulture) + " %";
    }
}
