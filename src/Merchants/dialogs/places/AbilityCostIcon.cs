using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>One good an ability tile asks the player to hold, with an arrow when the good is given up.</summary>
public sealed class AbilityCostIcon : Component
{
    internal Image? background;
    internal Image? arrow;

    public bool ArrowVisible => arrow?.GameObject.ActiveSelf ?? false;

    public Sprite? Good => background?.Sprite;

    public void Setup(AbilityType abilityType)
    {
        if (background is null) return;
        background.Sprite = SpritesManager.GetGoodSprite(abilityType is >= AbilityType.Blue and <= AbilityType.Yellow
            ? AbilityTile.GetRequiredGoodTypeForAbilityType(abilityType)
            : GoodType.NoType);
    }

    public void SetArrowVisibility(bool visible) => arrow?.GameObject.SetActive(visible);
}
