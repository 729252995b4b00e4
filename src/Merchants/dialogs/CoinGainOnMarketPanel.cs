using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>A row of five coins with the lira a market pays for 1 to 5 goods, one of which can be enlarged.</summary>
public sealed class CoinGainOnMarketPanel : Component
{
    public const int GoodsToSellCount = PlaceTileMarket.GoodsCountInSingleSet;
    public const float SelectedScale = 1.5f;
    public const float AnimationDuration = 0.35f;

    /// <summary>Makes one coin, with its text as the first child, under the row; set by the screen.</summary>
    internal Func<SceneObject, SceneObject>? CoinPrefab;

    private readonly List<SceneObject> coins = [];

    public IReadOnlyList<SceneObject> Coins => coins;

    public void Setup(PlaceTileMarket market)
    {
        foreach (var coin in coins) SceneObject.Destroy(coin);
        coins.Clear();
        for (var n = 1; n <= GoodsToSellCount; n++)
        {
            if (AddNewCoinObject() is not { } coin) return;
            if (coin.ChildCount > 0 && coin.GetChild(0).GetComponent<Text>() is { } label)
                label.Value = market.GetMoneyGainForSoldGoodsNumber(n).ToString(CultureInfo.InvariantCulture);
            coins.Add(coin);
        }
    }

    internal SceneObject? AddNewCoinObject()
    {
        if (CoinPrefab is null) return null;
        var coin = CoinPrefab(GameObject);
        coin.Transform.LocalScale = Vector3.One;
        coin.SetActive(true);
        return coin;
    }

    /// <summary>Enlarges the coin at <paramref name="index"/> (0 for one good) and brings the others back.</summary>
    public void SelectCoin(int index)
    {
        var tweens = Engine.Engine.Current.Tweens;
        for (var i = 0; i < coins.Count; i++)
        {
            tweens.Stop(coins[i]);
            scaleTo(coins[i], i == index ? SelectedScale : 1f);
        }
    }

    public void DeselectAllCoins()
    {
        foreach (var coin in coins) scaleTo(coin, 1f);
    }

    private static void scaleTo(SceneObject coin, float scale) =>
        Engine.Engine.Current.Tweens.ScaleTo(coin, new Vector3(scale), AnimationDuration).WithEase(EaseType.InOutQuint);
}
