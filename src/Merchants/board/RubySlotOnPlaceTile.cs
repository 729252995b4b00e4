using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>One slot of the Gemstone Dealer's price track: a ruby still for sale, a coin with a price reached, or empty; with the arrow on to the next slot.</summary>
public class RubySlotOnPlaceTile : Component
{
    public SpriteRenderer? Background { get; set; }

    public SpriteRenderer? Ruby { get; set; }

    public SpriteRenderer? Coin { get; set; }

    public WorldText? Label { get; set; }

    /// <summary>What the ruby will cost when its turn comes, on a plaque over its lower half (set by the template).</summary>
    public WorldText? RubyPriceLabel { get; set; }

    public SpriteRenderer? RubyPricePanel { get; set; }

    public SceneObject? Arrow { get; set; }

    /// <summary>Where the arrow sits pointing along the upper row (set by the template).</summary>
    public SceneObject? ArrowDefaultPosition { get; set; }

    /// <summary>Where it sits pointing back along the lower row.</summary>
    public SceneObject? ArrowLeftPosition { get; set; }

    /// <summary>Where it sits pointing down to the lower row.</summary>
    public SceneObject? ArrowBottomPosition { get; set; }

    public void SetRubyVisible()
    {
        Ruby?.GameObject.SetActive(true);
        Coin?.GameObject.SetActive(false);
    }

    public void SetEmptySlot()
    {
        Ruby?.GameObject.SetActive(false);
        Coin?.GameObject.SetActive(false);
    }

    public void SetCoinVisible() => showCoin(1f);

    /// <summary>A price the track has passed: the coin and its label at half strength.</summary>
    public void SetCoinHalfVisible() => showCoin(0.5f);

    /// <summary>Hides the prices while the slots lie gathered under each other.</summary>
    public void HideCoinLabel()
    {
        ImageProcessing.ChangeTextMeshAlpha(Label, 0f);
        showRubyPrice(false);
    }

    /// <summary>The price the ruby goes for, shown while the track is spread out.</summary>
    public void SetRubyPrice(string text, bool shown)
    {
        if (RubyPriceLabel is not null) RubyPriceLabel.Text = text;
        showRubyPrice(shown);
    }

    public void SetLabel(string text)
    {
        if (Label is not null) Label.Text = text;
    }

    public void SetArrowDefaultPosition() => placeArrow(ArrowDefaultPosition, 1f, 0f);

    public void SetArrowLeftPosition() => placeArrow(ArrowLeftPosition, -1f, 0f);

    public void SetArrowBottomPosition() => placeArrow(ArrowBottomPosition, 1f, -90f);

    public void DisableArrow() => Arrow?.SetActive(false);

    /// <summary>Shows the price of a ruby slot as the track spreads out; a coin or an empty slot has none.</summary>
    public void ShowRubyPrice() => showRubyPrice(Ruby?.GameObject.ActiveSelf == true);

    private void showRubyPrice(bool shown)
    {
        ImageProcessing.ChangeTextMeshAlpha(RubyPriceLabel, shown ? 1f : 0f);
        ImageProcessing.ChangeSpriteRendererAlpha(RubyPricePanel, shown ? 1f : 0f);
    }

    private void showCoin(float alpha)
    {
        Ruby?.GameObject.SetActive(false);
        Coin?.GameObject.SetActive(true);
        ImageProcessing.ChangeSpriteRendererAlpha(Coin, alpha);
        ImageProcessing.ChangeTextMeshAlpha(Label, alpha);
    }

    private void placeArrow(SceneObject? marker, float scaleX, float turn)
    {
        if (Arrow is null) return;
        Arrow.SetActive(true);
        if (marker is not null) Arrow.Transform.LocalPosition = marker.Transform.LocalPosition;
        Arrow.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        Arrow.Transform.EulerAngles = new Vector3(0f, 0f, turn);
    }
}
