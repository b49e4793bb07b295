namespace Nightlane.Game.Shop;

/// <summary>The shop's small pictures, drawn in code once per program and never changed: the coin and a light streak.</summary>
public static class ShopPictures
{
    private static readonly Lazy<Sprite> LazyCoin = new(() => new Sprite("Coin Icon", Coin()));
    private static readonly Lazy<Sprite> LazyStreak = new(() => new Sprite("Trail Streak", Streak()));

    /// <summary>A gold coin with a darker rim and a bright ring inside.</summary>
    public static Sprite CoinIcon => LazyCoin.Value;

    /// <summary>A white light streak fading to the left, tinted by its image's colour.</summary>
    public static Sprite TrailStreak => LazyStreak.Value;

    private static Texture Coin() => Texture.Generate("Coin Icon", 64, 64, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, 32f)) / 32f;
        var edge = Math.Clamp((1f - d) * 20f, 0f, 1f);
        var gold = new Color(1f, 0.78f, 0.2f);
        var shade = d > 0.82f ? 0.7f : d is > 0.55f and < 0.64f ? 1.25f : 1f;
        return new Color(Math.Min(1f, gold.R * shade), Math.Min(1f, gold.G * shade), Math.Min(1f, gold.B * shade), edge);
    });

    private static Texture Streak() => Texture.Generate("Trail Streak", 256, 64, (x, y) =>
    {
        var along = (x + 0.5f) / 256f;
        var across = MathF.Abs((y + 0.5f) / 64f * 2f - 1f);
        var core = MathF.Max(0f, 1f - across * (1.6f - along));
        var strength = core * core * MathF.Pow(along, 1.5f);
        return Color.White.WithAlpha(Math.Clamp(strength * 1.4f, 0f, 1f));
    });
}
