using System.Globalization;
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Guide;

public sealed partial class HintManager
{
    /// <summary>The text of a hint, with the current game's current player named in the not-your-turn texts.</summary>
    public static string GetLocalizedHintMessage(HintType hintType) =>
        GameplayHelper.Current is { } current
            ? GetLocalizedHintMessage(hintType, current.GetCurrentPlayerName(), current.GetCurrentPlayerColor())
            : GetLocalizedHintMessage(hintType, string.Empty, PlayerColor.NoColor);

    /// <summary>The text of a hint; the not-your-turn texts name the given player in that player's colour.</summary>
    public static string GetLocalizedHintMessage(HintType hintType, string currentPlayerName, PlayerColor currentPlayerColor)
    {
        switch (hintType)
        {
            case HintType.NoMessage:
                return string.Empty;
            case HintType.TipNotYourTurn_1:
            case HintType.TipNotYourTurn_2:
                var hex = ImageProcessing.RGB2Hex(GlobalConsts.GetColorFromPlayerColor(currentPlayerColor));
                return format(LanguageManager.GetLocalized(hintType.ToString()), "<color=#" + hex + ">" + currentPlayerName + "</color>");
            default:
                // The key table knows which hints are put together from other texts: the format comes first.
                var keys = HintKeys.GetKeysOfHint(hintType);
                var texts = keys.Select(LanguageManager.GetLocalized).ToArray();
                return texts.Length == 1 ? texts[0] : format(texts[0], texts[1..]);
        }
    }

    /// <summary>The hint shown for a refused action.</summary>
    public static HintType ActionStatusToHintType(ActionStatus actionStatus) => actionStatus switch
    {
        ActionStatus.InvalidDistaneBetweenCoordinates => HintType.TipMove_3,
        ActionStatus.LackOfAssistantOnTile => HintType.TipMove_4,
        ActionStatus.MoveMerchantStackRequired => HintType.MoveMerchantStackRequired,
        ActionStatus.EncounterWithMerchantsNotExpected => HintType.AllDone,
        ActionStatus.FamilyMemberCantCarryOutActionAtPoliceStation => HintType.FamilyMemberCantCarryOutActionAtPoliceStation,
        ActionStatus.NoBonusCardAvailable => HintType.NoBonusCardAvailable,
        ActionStatus.WheelbarrowIsFull => HintType.WheelbarrowIsFull,
        ActionStatus.FamilyMemberHasToBeAtPoliceStation => HintType.FamilyMemberHasToBeAtPoliceStation,
        ActionStatus.PlaceTileActionMaxCountReached => HintType.PlaceTileActionMaxCountReached,
        ActionStatus.CarryOutPlaceTileActionFirst => HintType.CarryOutPlaceTileActionFirst,
        ActionStatus.FamilyMemberIsAtPoliceStation => HintType.FamilyMemberIsAtPoliceStation,
        ActionStatus.PlayMoveCardsInFirstPhase => HintType.PlayMoveCardsInFirstPhase,
        ActionStatus.PlayAtSmallMarket => HintType.PlayAtSmallMarket,
        ActionStatus.AbilityOncePerTurn => HintType.AbilityOncePerTurn,
        ActionStatus.AllAssistantsAreInStack => HintType.AllAssistantsAreInStack,
        _ => HintType.CantPlayCard,
    };

    /// <summary>Error hints show red; the rest are plain.</summary>
    public static bool IsHintErrorMessage(HintType hintType) => hintType switch
    {
        HintType.TipMove_3 or HintType.TipCantTakeCard or HintType.TipAfterMSA or HintType.TipWheelbarrow_1 => true,
        HintType.ChooseCardToDiscard => false,
        _ => hintType is >= HintType.TipNoCards and <= HintType.NoActionsLeftToRevert,
    };

    private static string format(string pattern, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still says something rather than taking the screen down.
            DebugLogger.LogError("Hint text is not a valid format: " + pattern);
            return pattern;
        }
    }
}
