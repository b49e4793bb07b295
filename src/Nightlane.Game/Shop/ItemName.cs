using Nightlane.Engine.Ui;

namespace Nightlane.Game.Shop;

/// <summary>Writes the item's name, the paint's or the trail colour's, into its "Name Text" when it starts.</summary>
public sealed class ItemName : Behaviour
{
    public const string nameTextName = "Name Text";

    public override void OnStart()
    {
        if (GameObject.Children.FirstOrDefault(c => c.Name == nameTextName)?.GetComponent<Label>() is not { } label) return;
        if (GameObject.GetComponent<ShopItem>()?.mat is { } paint) label.Text = paint.Name;
        else if (GameObject.GetComponent<ShopItemTrail>() is { } trail) label.Text = NameOf(trail.col);
    }

    /// <summary>The catalogue's name of a trail colour; empty for a colour it does not list.</summary>
    public static string NameOf(Color colour) =>
        ShopCatalogue.Trails.FirstOrDefault(t => t.Colour == colour).Name ?? "";
}
