using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One row of the encounter list: whom the player meets, and either the start of the meeting (an open row) or what
/// the meeting gave and cost (a held one). The row only shows; its list decides what a tap does.
/// </summary>
public sealed class EncounterPanelElement : Component
{
    public const float upperGlowEnableAlpha = 1f;
    public const float upperGlowDisableAlpha = 100f / 255f;
    public const float lowerGlowEnableAlpha = 55f / 255f;
    public const float lowerGlowDisableAlpha = 10f / 255f;
    public const string ActiveBoxSprite = "meet_box_active";
    public const string InactiveBoxSprite = "meet_box_unactive";

    /// <summary>The tick in the corner of a meeting held.</summary>
    public const string MetIconSprite = "ic_actionbar_01";

    internal Image? background;
    internal Image? glow;
    internal Image? encounterIcon;
    internal Image? metIcon;
    internal GainOrDiscardElement? gainElement;
    internal GainOrDiscardElement? discardElement;
    internal Button? startMeetingButton;
    internal Image? upperGlow;
    internal Image? lowerGlow;
    internal SceneObject? startMeetingContent;
    internal SceneObject? gainAndDiscardContent;

    public Button? Button => startMeetingButton;

    public bool Met { get; private set; }

    public EncounterType EncounterType { get; private set; } = EncounterType.NoType;

    public PlayerColor PlayerColor { get; private set; } = PlayerColor.NoColor;

    public bool Available { get; private set; }

    public GainOrDiscardElement? GainElement => gainElement;

    public GainOrDiscardElement? DiscardElement => discardElement;

    public void Setup(bool met, EncounterType encounterType, PlayerColor playerColor, bool available)
    {
        (Met, EncounterType, PlayerColor, Available) = (met, encounterType, playerColor, available);
        var icon = encounterType switch
        {
            EncounterType.Governor => SpritesManager.GetGovernorSprite(),
            EncounterType.Smuggler => SpritesManager.GetSmugglerSprite(),
            EncounterType.FamilyMember when playerColor != PlayerColor.NoColor => SpritesManager.GetPlayerFamilyMemberSpriteFromPlayerColor(playerColor),
            _ => null,
        };
        if (encounterIcon is not null && icon is not null) encounterIcon.Sprite = icon;
        metIcon?.GameObject.SetActive(met);
        glow?.GameObject.SetActive(!met);
        startMeetingContent?.SetActive(!met);
        gainAndDiscardContent?.SetActive(met);
        if (lowerGlow is not null) ImageProcessing.ChangeImageAlpha(lowerGlow, met ? lowerGlowDisableAlpha : lowerGlowEnableAlpha);
        if (upperGlow is not null) ImageProcessing.ChangeImageAlpha(upperGlow, met ? upperGlowDisableAlpha : upperGlowEnableAlpha);
        if (background is not null) background.Sprite = SpritesManager.GetSpriteFromUIAtlas(available && !met ? ActiveBoxSprite : InactiveBoxSprite);
    }

    /// <summary>The card taken and the card given for it; no card given means two lira paid.</summary>
    public void SetGovernorCostAndGain(BonusCardType cardGained, BonusCardType cardDiscarded)
    {
        show(gainElement, true)?.SetCard(cardGained, false);
        var cost = show(discardElement, true);
        if (cardDiscarded == BonusCardType.NoType) cost?.SetCoin(true, "2");
        else cost?.SetCard(cardDiscarded, true);
    }

    /// <summary>The good taken and the good given for it; no good given means two lira paid.</summary>
    public void SetSmugglerCostAndGain(GoodType goodGained, GoodType goodDiscarded)
    {
        show(gainElement, true)?.SetGood(goodGained, false);
        var cost = show(discardElement, true);
        if (goodDiscarded == GoodType.NoType) cost?.SetCoin(true, "2");
        else cost?.SetGood(goodDiscarded, true);
    }

    /// <summary>The reward of sending the family member away: a card, or three lira when none.</summary>
    public void SetFamilyMemberGain(BonusCardType cardGained)
    {
        var gain = show(gainElement, true);
        if (cardGained == BonusCardType.NoType) gain?.SetCoin(false, "3");
        else gain?.SetCard(cardGained, false);
        show(discardElement, false);
    }

    private static GainOrDiscardElement? show(GainOrDiscardElement? element, bool visible)
    {
        element?.GameObject.SetActive(visible);
        return element;
    }
}
