using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The column of coins beside a demand card: the lira for 0 to 5 goods, the coin of the goods now on the card
/// enlarged and lit, and an arrow beside it. The prices come from the market itself.
/// </summary>
public sealed class MarketCoins : Component
{
    public const float SelectedScale = 1.4f;
    public const float AnimationDuration = 0.4f;

    /// <summary>The coins of 0, 1, … 5 goods, each with its text, set by the screen.</summary>
    internal List<CanvasGroup> Coins = [];

    /// <summary>The lit copy of each coin, drawn over it; alpha 0 while not selected.</summary>
    internal List<CanvasGroup> SelectCoins = [];

    internal SceneObject? Arrow;
    internal SceneObject? SelectCoinsContainer;

    /// <summary>The coin selected last, -1 for none.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>Writes the lira of each number of goods on its coin and its lit copy.</summary>
    public void Setup(PlaceTileMarket market)
    {
        for (var i = 0; i < Coins.Count; i++)
        {
            var price = i == 0 ? "0" : market.GetMoneyGainForSoldGoodsNumber(i).ToString(CultureInfo.InvariantCulture);
            setLabel(Coins[i], price);
            if (i < SelectCoins.Count) setLabel(SelectCoins[i], price);
        }
    }

    /// <summary>Lights the coin of that many goods, or none for -1 (the arrow hides).</summary>
    public void Select(int goodsNumber, bool animate)
    {
        SelectedIndex = goodsNumber;
        Arrow?.SetActive(goodsNumber >= 0);
        for (var i = 0; i < SelectCoins.Count; i++)
        {
            if (i == goodsNumber) SelectCoin(i, animate);
            else DeselectCoin(i, animate);
        }
        UpdateOrder(goodsNumber);
    }

    public Vector3 GetGlobalPositionOf(int index) => index >= 0 && index < Coins.Count ? Coins[index].Transform.Position : Transform.Position;

    public void DeselectAll()
    {
        for (var i = 0; i < Coins.Count; i++) DeselectCoin(i, true);
    }

    internal void SelectCoin(int index, bool animate)
    {
        var coin = Coins[index];
        var lit = SelectCoins[index];
        var target = Arrow is null ? Vector3.Zero : new Vector3(Arrow.Transform.LocalPosition.X, coin.Transform.LocalPosition.Y, 0f);
        var tweens = Engine.Engine.Current.Tweens;
        if (animate)
        {
            StartTask(iTweenUI.FadeCanvasGroupToAlpha(lit, 1f, AnimationDuration, this));
            tweens.ScaleTo(coin.GameObject, new Vector3(SelectedScale), AnimationDuration);
            tweens.ScaleTo(lit.GameObject, new Vector3(SelectedScale), AnimationDuration);
            if (Arrow is not null) tweens.MoveTo(Arrow, target, AnimationDuration, local: true).WithEase(EaseType.InOutQuart);
            return;
        }
        lit.Alpha = 1f;
        coin.Transform.LocalScale = lit.Transform.LocalScale = new Vector3(SelectedScale);
        if (Arrow is not null) Arrow.Transform.LocalPosition = target;
    }

    internal void DeselectCoin(int index, bool animate)
    {
        var lit = SelectCoins[index];
        var coin = index < Coins.Count ? Coins[index] : null;
        if (animate)
        {
            StartTask(iTweenUI.FadeCanvasGroupToAlpha(lit, 0f, AnimationDuration, this));
            var tweens = Engine.Engine.Current.Tweens;
            if (coin is not null) tweens.ScaleTo(coin.GameObject, Vector3.One, AnimationDuration);
            tweens.ScaleTo(lit.GameObject, Vector3.One, AnimationDuration);
            return;
        }
        lit.Alpha = 0f;
        lit.Transform.LocalScale = Vector3.One;
        if (coin is not null) coin.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Overlapping coins: the ones above the selected coin from the highest at the back, the selected one in
    /// front of them and the ones below it in front again, coin 0 frontmost; the lit copies and the arrow on top.
    /// </summary>
    internal void UpdateOrder(int selectedIndex)
    {
        var position = 0;
        var reached = false;
        for (var i = Coins.Count - 1; i >= 0; i--)
        {
            var coin = Coins[i].GameObject;
            if (i == selectedIndex)
            {
                reached = true;
                coin.SetSiblingIndex(Coins.Count - 1);
            }
            else if (!reached) coin.SetSiblingIndex(position++);
            else coin.SetAsFirstSibling();
        }
        SelectCoinsContainer?.SetAsLastSibling();
        Arrow?.SetAsLastSibling();
    }

    private static void setLabel(CanvasGroup coin, string value)
    {
        if (coin.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = value;
    }
}
