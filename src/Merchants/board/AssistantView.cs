using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>One assistant disc, standing on a tile or carried in a merchant stack.</summary>
public sealed class AssistantView : MerchantElement
{
    public const float MoveTime = 0.5f;
    public const float FadeShowTime = 0.9f;

    private bool animating;

    /// <summary>The disc's own sprite, on its own object.</summary>
    public SpriteRenderer? MainSprite { get; set; }

    /// <summary>True from <see cref="MoveTo"/> until its tween has completed.</summary>
    public bool Animating => animating;

    public override void SetUp(PlayerColor playerColor)
    {
        PlayerColor = playerColor;
        if (MainSprite is not null) MainSprite.Sprite = SpritesManager.GetPlayerAssistantSpriteFromPlayerColor(playerColor);
    }

    /// <summary>The symbol of whoever holds the disc: the tile's disc its own colour, a carried disc its stack's.</summary>
    public void SetParentMerchantColor(PlayerColor playerColor) => SetColorBlindIcon(playerColor);

    /// <summary>Glides to a position in the parent's space.</summary>
    public void MoveTo(Vector3 position)
    {
        animating = true;
        Engine.Engine.Current.Tweens.MoveTo(GameObject, position, MoveTime, local: true)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(OnMoveAssistantComplete);
    }

    /// <summary>Fades the disc in from transparent; a waiting task for the caller to run.</summary>
    public IEnumerator FadeShow()
    {
        ImageProcessing.ChangeSpriteRendererAlpha(MainSprite, 0f);
        yield return iTweenUI.ChangeSpriteAlpha(MainSprite, 1f, FadeShowTime, this);
    }

    private void OnMoveAssistantComplete() => animating = false;
}
