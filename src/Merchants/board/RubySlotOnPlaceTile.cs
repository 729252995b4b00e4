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

    public void HideCoinLabel() => ImageProcessing.ChangeTextMeshAlpha(Label, 0f);

    public void SetLabel(string text)
    {
        if (Label is not null) Label.Text = text;
    }

    public void SetArrowDefaultPosition() => placeArrow(ArrowDefaultPosition, 1f, 0f);

    public void SetArrowLeftPosition() => placeArrow(ArrowLeftPosition, -1f, 0f);

    public void SetArrowBottomPosition() => placeArrow(ArrowBottomPosition, 1f, -90f);

    public void DisableArrow() => Arrow?.SetActive(false);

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
