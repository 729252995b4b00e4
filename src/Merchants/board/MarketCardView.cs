using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>A market's demand card on its tile: the card and one toggle per demanded good.</summary>
public sealed class MarketCardView : Component
{
    public const string LargeMarketCardBackgroundName = "ic_kartapopytu_black_s";
    public const string SmallMarketCardBackgroundName = "ic_kartapopytu_white_s";

    public SpriteRenderer? CardBackground { get; set; }

    /// <summary>One toggle per good of a card, five (set by the template).</summary>
    public List<OnTileToggle> GoodToggles { get; } = [];

    public void SetBackground(PlaceTileType placeTileType)
    {
        if (CardBackground is null) return;
        CardBackground.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(placeTileType switch
        {
            PlaceTileType.SmallMarket => SmallMarketCardBackgroundName,
            PlaceTileType.LargeMarket => LargeMarketCardBackgroundName,
            _ => string.Empty,
        });
    }

    /// <summary>
    /// Fills the toggles with the card's goods in the order Blue, Red, Green, Yellow; with the player's goods, the
    /// (r+1)-th demanded good of a type is lit when the player holds more than r of it, without them every good is.
    /// Toggles past the card's goods are hidden; goods past the toggles are left out, with a log line.
    /// </summary>
    public void SetGoodSprites(int[] goods, int[]? playerGoods)
    {
        var k = 0;
        var demanded = 0;
        for (var a = 0; a < goods.Length; a++)
        {
            var type = GoodsMethods.GetBasicGoodTypeFromArrayIndex(a, false);
            var held = playerGoods is null ? int.MaxValue : heldOf(playerGoods, type);
            for (var r = 0; r < goods[a]; r++)
            {
                demanded++;
                if (k >= GoodToggles.Count) continue;
                var toggle = GoodToggles[k++];
                if (toggle.Image is not null) toggle.Image.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(PlaceTileView.GetGoodSpriteName(type));
                toggle.IsVisible = true;
                toggle.IsOn = r < held;
            }
        }
        if (demanded > GoodToggles.Count)
            EngineLog.Warning($"A demand card of {demanded} goods on a card of {GoodToggles.Count} places; the last {demanded - GoodToggles.Count} are not shown.");
        for (; k < GoodToggles.Count; k++) GoodToggles[k].IsVisible = false;
    }

    /// <summary>The toggles that are on, hidden ones included.</summary>
    public int GetOnCount() => GoodToggles.Count(toggle => toggle.IsOn);

    private static int heldOf(int[] playerGoods, GoodType type)
    {
        var index = GoodsMethods.GetBasicGoodTypeArrayIndex(type, false);
        return index >= 0 && index < playerGoods.Length ? playerGoods[index] : 0;
    }
}
