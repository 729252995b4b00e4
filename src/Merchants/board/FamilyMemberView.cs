using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>A player's family member standing on a tile.</summary>
public sealed class FamilyMemberView : MerchantElement
{
    /// <summary>The figure's sprite (set by the template).</summary>
    public SpriteRenderer? FamilyMemberSprite { get; set; }

    public override void SetUp(PlayerColor playerColor)
    {
        setColorBlindIcon(playerColor);
        PlayerColor = playerColor;
        if (FamilyMemberSprite is not null) FamilyMemberSprite.Sprite = SpritesManager.GetPlayerFamilyMemberSpriteFromPlayerColor(playerColor);
    }

    /// <summary>The world width and height of the figure's sprite.</summary>
    public Vector2 GetSize() => FamilyMemberSprite?.Bounds.Size ?? Vector2.Zero;

    /// <summary>The world position of the figure's sprite.</summary>
    public Vector3 GetPosition() => FamilyMemberSprite?.Transform.Position ?? Transform.Position;
}
