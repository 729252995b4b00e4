using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>One good an ability tile asks the player to hold, with an arrow when the good is given up.</summary>
public sealed class AbilityCostIcon : Component
{
    internal Image? Background;
    internal Image? Arrow;

    public bool ArrowVisible => Arrow?.GameObject.ActiveSelf ?? false;

    public Sprite? Good => Background?.Sprite;

    public void Setup(AbilityType abilityType)
    {
        if (Background is null) return;
        Background.Sprite = SpritesManager.GetGoodSprite(abilityType is >= AbilityType.Blue and <= AbilityType.Yellow
            ? AbilityTile.GetRequiredGoodTypeForAbilityType(abilityType)
            : GoodType.NoType);
    }

    public void SetArrowVisibility(bool visible) => Arrow?.GameObject.SetActive(visible);
}
