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
    public const float UpperGlowEnableAlpha = 1f;
    public const float UpperGlowDisableAlpha = 100f / 255f;
    public const float LowerGlowEnableAlpha = 55f / 255f;
    public const float LowerGlowDisableAlpha = 10f / 255f;
    public const string ActiveBoxSprite = "meet_box_active";
    public const string InactiveBoxSprite = "meet_box_unactive";

    /// <summary>The tick in the corner of a meeting held.</summary>
    public const string MetIconSprite = "ic_actionbar_01";

    internal Image? Background;
    internal Image? Glow;
    internal Image? EncounterIcon;
    internal Image? MetIcon;
    internal GainOrDiscardElement? gainElement;
    internal GainOrDiscardElement? discardElement;
    internal Button? StartMeetingButton;
    internal Image? UpperGlow;
    internal Image? LowerGlow;
    internal SceneObject? StartMeetingContent;
    internal SceneObject? GainAndDiscardContent;

    public Button? Button => StartMeetingButton;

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
        if (EncounterIcon is not null && icon is not null) EncounterIcon.Sprite = icon;
        MetIcon?.GameObject.SetActive(met);
        Glow?.GameObject.SetActive(!met);
        StartMeetingContent?.SetActive(!met);
        GainAndDiscardContent?.SetActive(met);
        if (LowerGlow is not null) ImageProcessing.ChangeImageAlpha(LowerGlow, met ? LowerGlowDisableAlpha : LowerGlowEnableAlpha);
        if (UpperGlow is not null) ImageProcessing.ChangeImageAlpha(UpperGlow, met ? UpperGlowDisableAlpha : UpperGlowEnableAlpha);
        if (Background is not null) Background.Sprite = SpritesManager.GetSpriteFromUIAtlas(available && !met ? ActiveBoxSprite : InactiveBoxSprite);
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
