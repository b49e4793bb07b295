using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Interface;

namespace Nightlane.Game.Shop;

/// <summary>
/// The shop screen: builds the paint and trail catalogues into item buttons, shows them five a page on two
/// tabbed panels with previous and next arrows, shows the coin balance, dresses the turning display car in
/// the chosen paint, and leads back to the main menu. The items themselves are <see cref="ShopItem"/> and
/// <see cref="ShopItemTrail"/>; this screen creates them and lends them its buttons.
/// </summary>
public sealed class ShopMenu : Behaviour
{
    public const string mainMenuScene = SceneNames.MainMenu;
    public const string materialsPanelName = "Car Materials Panel";
    public const string trailsPanelName = "Car Trails Panel";
    public const string displayCarName = DisplayCar.Name;
    public const int buttonsPerPage = 5;

    /// <summary>The shop draws textures at full size and asks for 30 frames per second.</summary>
    public const int fullTextureResolution = 0;
    public const int targetFrameRate = 30;

    /// <summary>Brightness of the tab of the panel shown, and of the other one.</summary>
    public const float brightTab = 0.25f;
    public const float dimTab = 0.07f;

    /// <summary>Opacity of a disabled arrow.</summary>
    public const float disabledAlpha = 0.3f;

    public List<Material> carMaterials = new();
    public List<int> carMaterialsPrices = new();
    public List<Color> carTrails = new();
    public List<int> carTrailsPrices = new();
    public GameObject? materialButtonPrefab;
    public GameObject? trailButtonPrefab;
    public Button? mainMenuButton;
    public Button? previousButton;
    public Button? nextButton;
    public Button? materialsButton;
    public Button? trailsButton;
    public GameObject? areYouSure;
    public Label? amountOfCoins;
    public GameObject? car;
    public Material? carTrail;
    public GameObject? materialsPanel;
    public GameObject? trailsPanel;
    public List<Button> materialButtons = new();
    public List<Button> trailButtons = new();
    public int materialsPage;
    public int trailsPage;

    public override void OnStart()
    {
        materialButtons = new List<Button>();
        trailButtons = new List<Button>();

        materialsPanel = World.Find(materialsPanelName);
        trailsPanel = World.Find(trailsPanelName);
        trailsPanel?.SetActive(false);

        World.Quality.TextureLimit = fullTextureResolution;
        World.Time.TargetFrameRate = targetFrameRate;

        var store = World.Store;
        SaveKeys.PaintOwned(SaveKeys.DefaultPaint).Write(store, true);

        if (materialButtonPrefab?.GetComponent<ShopItem>() is { } paintItem && materialsPanel is not null)
        {
            for (var i = 0; i < carMaterials.Count; i++)
            {
                // The template is set up before each copy, so every copy carries its own paint.
                paintItem.mat = carMaterials[i];
                paintItem.cost = carMaterialsPrices[i];
                paintItem.areYouSurePanel = areYouSure;
                var copy = World.Instantiate(materialButtonPrefab, parent: materialsPanel.Transform);
                materialButtons.Add(copy.GetComponent<Button>()!);
                if (i >= buttonsPerPage) copy.SetActive(false);
            }
        }
        if (trailButtonPrefab?.GetComponent<ShopItemTrail>() is { } trailItem && trailsPanel is not null)
        {
            for (var i = 0; i < carTrails.Count; i++)
            {
                trailItem.col = carTrails[i];
                trailItem.cost = carTrailsPrices[i];
                trailItem.areYouSurePanel = areYouSure;
                var copy = World.Instantiate(trailButtonPrefab, parent: trailsPanel.Transform);
                trailButtons.Add(copy.GetComponent<Button>()!);
                if (i >= buttonsPerPage) copy.SetActive(false);
            }
        }

        SetButton(previousButton, false);
        mainMenuButton?.AddClick(ReturnToMainMenu);
        car = World.Find(displayCarName);

        var name = SaveKeys.Material.Read(store);
        if (name.Length == 0)
        {
            // The display car keeps its look until the "Car Normal" item applies the paint as it starts.
            SaveKeys.Material.Write(store, SaveKeys.DefaultPaint);
            return;
        }
        DressDisplayCar(World, car, name);
    }

    public override void OnFrame()
    {
        if (amountOfCoins is not null)
            amountOfCoins.Text = SaveKeys.Coins.Read(World.Store).ToString(CultureInfo.InvariantCulture);
    }

    public void ReturnToMainMenu() => World.Scenes.Load(mainMenuScene);

    public void DisplayMaterials()
    {
        materialsPanel?.SetActive(true);
        trailsPanel?.SetActive(false);
        SetButtonColorValue(materialsButton, brightTab);
        SetButtonColorValue(trailsButton, dimTab);
        UpdateButtons();
    }

    public void DisplayTrails()
    {
        materialsPanel?.SetActive(false);
        trailsPanel?.SetActive(true);
        SetButtonColorValue(materialsButton, dimTab);
        SetButtonColorValue(trailsButton, brightTab);
        UpdateButtons();
    }

    public void Previous()
    {
        if (materialsPanel is { ActiveSelf: true }) materialsPage--;
        else if (trailsPanel is { ActiveSelf: true }) trailsPage--;
        UpdateButtons();
    }

    public void Next()
    {
        if (materialsPanel is { ActiveSelf: true }) materialsPage++;
        else if (trailsPanel is { ActiveSelf: true }) trailsPage++;
        UpdateButtons();
    }

    /// <summary>False disables every button of the screen while the purchase dialog is open; true restores them.</summary>
    public void SetButtons(bool buttonState)
    {
        foreach (var b in materialButtons) b.Interactable = buttonState;
        foreach (var b in trailButtons) b.Interactable = buttonState;
        if (materialsButton is not null) materialsButton.Interactable = buttonState;
        if (trailsButton is not null) trailsButton.Interactable = buttonState;
        if (buttonState)
        {
            // The arrows return to what the paging rules give for the panel shown.
            UpdateButtons();
            return;
        }
        if (nextButton is not null) nextButton.Interactable = false;
        if (previousButton is not null) previousButton.Interactable = false;
    }

    /// <summary>Takes every listed paint away again (a button of the scene may offer it).</summary>
    public void ResetMaterials()
    {
        foreach (var m in carMaterials) SaveKeys.PaintOwned(m.Name).Write(World.Store, false);
    }

    private void UpdateButtons()
    {
        List<Button> items;
        int page;
        if (materialsPanel is { ActiveSelf: true })
        {
            items = materialButtons;
            page = materialsPage;
        }
        else if (trailsPanel is { ActiveSelf: true })
        {
            items = trailButtons;
            page = trailsPage;
        }
        else
        {
            return;
        }

        SetButton(previousButton, page > 0);
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            if (buttonsPerPage * page <= i && i < buttonsPerPage * page + buttonsPerPage)
            {
                items[i].GameObject.SetActive(true);
                if (i >= n - 1) SetButton(nextButton, false);
            }
            else
            {
                items[i].GameObject.SetActive(false);
            }
        }
        if (n > 0 && !items[n - 1].GameObject.ActiveSelf) SetButton(nextButton, true);
    }

    /// <summary>Enables or disables a button, dimming it while disabled; nothing if it is already so.</summary>
    private static void SetButton(Button? b, bool enabled)
    {
        if (b is null || b.Interactable == enabled) return;
        ButtonColours.Set(b, ButtonColours.Of(b).WithAlpha(enabled ? 1f : disabledAlpha));
        b.Interactable = enabled;
    }

    /// <summary>Sets the brightness (the value of hue, saturation and value) of a button's colour.</summary>
    private static void SetButtonColorValue(Button? b, float v)
    {
        if (b is null) return;
        Color.ToHsv(ButtonColours.Of(b), out var h, out var s, out _);
        ButtonColours.Set(b, Color.FromHsv(h, s, v).WithAlpha(1f));
    }

    /// <summary>Gives the display car's first drawn part the display variant of the named paint, if there is one.</summary>
    internal static void DressDisplayCar(World world, GameObject? displayCar, string paintName)
    {
        if (displayCar is null || !displayCar.Exists()) return;
        var parts = displayCar.GetComponentsInChildren<Renderer>();
        if (parts.Count == 0) return;
        if (world.Resources.Load<Material>(CarMaterials.DisplayPaintPath(paintName)) is { } paint) parts[0].SharedMaterial = paint;
    }
}
