using Nightlane.Engine.Platform;
using Nightlane.Engine.Storage;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.Settings;

/// <summary>
/// The settings screen: the music and effects volume sliders, the privacy-policy page, and the reset of
/// saved data, which asks "Erase all progress?" first so that one click cannot wipe a player's progress.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>The menu's music object, whose volume follows the music slider at once.</summary>
    public const string menuMusicName = "Main Menu Music";

    /// <summary>The privacy-policy page on the game's web site.</summary>
    public const string privacyPolicyPage = "privacy%20policy.html";

    /// <summary>The trail material the reset paints back to its default pink.</summary>
    public const string trailMaterialPath = "Car Materials/Trail";

    public static readonly Color defaultTrailColour = new(0.9811321f, 0.5778868f, 0.8354217f, 1f);

    public Slider? musicSlider;
    public Slider? sfxSlider;

    /// <summary>
    /// The address of the game's web site, ending in "/". By default the folder the game runs from, where
    /// the privacy-policy page ships, so the page opens without a network.
    /// </summary>
    public string siteAddress = WebAddress.GameFolderAddress;

    /// <summary>The "Erase all progress?" question; the reset runs only from its confirm button.</summary>
    public GameObject? resetConfirmation;

    /// <summary>Says where the privacy policy is when no browser would open it.</summary>
    public OpenByHandNotice? notice;

    public override void OnCreate()
    {
        // Setting a slider tells its listeners when the value changes, as moving it does.
        if (musicSlider is not null) musicSlider.Value = SaveKeys.MusicVolume.Read(World.Store);
        if (sfxSlider is not null) sfxSlider.Value = SaveKeys.SfxVolume.Read(World.Store);
    }

    public void UpdateMusicVolume()
    {
        if (musicSlider is null) return;
        var volume = musicSlider.Value;
        SaveKeys.MusicVolume.Write(World.Store, volume);
        if (World.Find(menuMusicName)?.GetComponent<AudioPlayer>() is { } music) music.Volume = volume;
    }

    /// <summary>Sound effects take the new volume at the next level start.</summary>
    public void UpdateSFXVolume()
    {
        if (sfxSlider is null) return;
        SaveKeys.SfxVolume.Write(World.Store, sfxSlider.Value);
    }

    public void OpenPrivacyPolicy()
    {
        var address = siteAddress + privacyPolicyPage;
        if (!World.Platform.Browser.Open(address)) notice?.PageNotOpened(address);
    }

    /// <summary>Bound to the reset button: asks before anything is erased.</summary>
    public void AskResetSavedData() => ScreenLayer.ShowMenuScreen(resetConfirmation, true);

    public void CancelResetSavedData() => ScreenLayer.ShowMenuScreen(resetConfirmation, false);

    public void ConfirmResetSavedData()
    {
        ResetSavedData();
        ScreenLayer.ShowMenuScreen(resetConfirmation, false);
    }

    /// <summary>
    /// Erases every saved entry but the player's settings and the tutorial flag (<see cref="SaveKeys.KeptOnErase"/>);
    /// the trail turns pink again. The settings (the volumes, the "settings." keys: controls, audio offset, hit
    /// sounds, display, comfort) are how the player plays, not progress.
    /// </summary>
    public void ResetSavedData()
    {
        var store = World.Store;
        var kept = SaveKeys.KeptOnErase.Select(entry => entry.Remember(store)).OfType<Action<IKeyValueStore>>().ToList();
        store.DeleteAll();
        foreach (var write in kept) write(store);
        ControlSettings.Save(World);
        if (World.Resources.Load<Material>(trailMaterialPath) is { } trail) trail.Color = defaultTrailColour;
    }
}
