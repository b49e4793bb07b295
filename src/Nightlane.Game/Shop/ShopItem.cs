using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// A car paint of the shop, bought as every item is (<see cref="SaleItem"/>). Choosing it saves it as the
/// car's paint, dresses the display car in it and shows its picture on the item.
/// </summary>
public sealed class ShopItem : SaleItem
{
    public Material? mat;

    private string PaintName => mat?.Name ?? "";

    protected override FlagEntry OwnedEntry => SaveKeys.PaintOwned(PaintName);

    protected override string KindName => "paint";

    protected override void ShowOwned()
    {
        SetPreview();
        SetMaterial();
    }

    protected override void Choose()
    {
        SaveKeys.Material.Write(World.Store, PaintName);
        SetMaterial();
        SetPreview();
    }

    /// <summary>The item shows the paint's picture.</summary>
    public void SetPreview()
    {
        if (GameObject.GetComponent<Image>() is { } image)
            image.Sprite = World.Resources.Load<Sprite>(CarMaterials.PaintPath(PaintName));
    }

    /// <summary>Dresses the display car in the saved paint choice, whichever item runs it.</summary>
    public void SetMaterial() => ShopMenu.DressDisplayCar(World, menu?.car, SaveKeys.Material.Read(World.Store));
}
