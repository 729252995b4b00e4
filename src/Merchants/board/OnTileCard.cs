using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>A bonus card's picture on a tile.</summary>
public class OnTileCard : Component
{
    /// <summary>The card picture (set by the template).</summary>
    public SpriteRenderer? Background { get; set; }

    public void SetCardType(int cardType)
    {
        if (Background is not null) Background.Sprite = SpritesManager.GetBonusCardSprite((BonusCardType)cardType);
    }
}
