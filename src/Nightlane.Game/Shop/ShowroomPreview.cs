using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>
/// Shows the item the player looks at on the showroom car: while an item is hovered or has the focus (or is
/// being bought), the display car wears its paint or the turntable's ring glows in its trail colour. Nothing is
/// saved or chosen by looking: once no item is looked at, the car and the ring show the player's own choice again.
/// </summary>
public sealed class ShowroomPreview : Behaviour
{
    public ShopMenu? menu;

    /// <summary>The ring round the turntable's foot, drawn with the shared trail material but while a trail is looked at.</summary>
    public Renderer? ring;

    private SaleItem? _shown;
    private Material? _ringPreview;

    /// <summary>The item shown on the car now, if any.</summary>
    public SaleItem? Shown => _shown;

    public override void OnFrame()
    {
        if (menu is null) return;
        var looked = LookedAt();
        // While the purchase dialog is up, the item being bought stays on show.
        if (looked is null && menu.areYouSure is { ActiveSelf: true }) looked = _shown;
        if (looked == _shown) return;
        _shown = looked;

        var paint = looked is ShopItem { mat: { } mat } ? mat.Name : SaveKeys.Material.Read(World.Store);
        if (paint.Length > 0) ShopMenu.DressDisplayCar(World, menu.car, paint);
        if (ring is null || menu.carTrail is not { } trail) return;
        if (looked is ShopItemTrail item)
        {
            _ringPreview ??= new Material(trail);
            _ringPreview.Color = item.col;
            ring.SharedMaterial = _ringPreview;
        }
        else
        {
            ring.SharedMaterial = trail;
        }
    }

    /// <summary>The item under the pointer, else the one with the keyboard focus.</summary>
    private SaleItem? LookedAt()
    {
        SaleItem? focused = null;
        foreach (var list in new[] { menu!.materialButtons, menu.trailButtons })
            foreach (var button in list)
            {
                if (!button.GameObject.ActiveInHierarchy) continue;
                if (button.IsHovered) return button.GameObject.GetComponent<SaleItem>();
                if (button.IsFocused) focused = button.GameObject.GetComponent<SaleItem>();
            }
        return focused;
    }
}
