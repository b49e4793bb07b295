using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>Lays the shown children of a panel out in one row of evenly spaced slots, left to right.</summary>
public sealed class ItemRow : Behaviour
{
    /// <summary>Slot width in reference pixels; the row is centred on its panel.</summary>
    public float slotWidth = 300f;

    public int slots = ShopMenu.buttonsPerPage;

    public override void OnFrame() => Arrange();

    public void Arrange()
    {
        var slot = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect) continue;
            rect.Position = rect.Position with { X = (slot - (slots - 1) / 2f) * slotWidth };
            slot++;
        }
    }
}
