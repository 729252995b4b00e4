using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// One move of a player as plain data: who acts, the kind of action and, in the subclasses, the choices it needs.
/// The base class on its own serves as a skip, as the reposition of met figures and as the placeholder of a
/// damaged logged move.
/// </summary>
public class PlayerAction : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("PlayerId", typeof(int)),
        new("ActionType", typeof(PlayerActionType)),
        new("Skip", typeof(bool)),
    ];

    public PlayerAction()
    {
    }

    public PlayerAction(int playerId, PlayerActionType playerActionType)
    {
        PlayerId = playerId;
        ActionType = playerActionType;
    }

    public PlayerAction(int playerId, PlayerActionType playerActionType, bool skipped)
        : this(playerId, playerActionType) =>
        Skip = skipped;

    /// <summary>Copies the base fields; a missing source leaves the defaults.</summary>
    public PlayerAction(PlayerAction? playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        PlayerId = playerActionToCopy.PlayerId;
        ActionType = playerActionToCopy.ActionType;
        Skip = playerActionToCopy.Skip;
    }

    public PlayerAction(SavedObjectData info)
    {
        PlayerId = info.GetValue<int>("PlayerId");
        ActionType = info.GetValue<PlayerActionType>("ActionType");
        Skip = info.GetValue<bool>("Skip");
    }

    public virtual IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public int PlayerId { get; set; } = GlobalConsts.InvalidId;

    public PlayerActionType ActionType { get; set; } = PlayerActionType.NoType;

    /// <summary>The record skips the expected action of kind <see cref="ActionType"/> instead of performing it.</summary>
    public bool Skip { get; set; }

    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("PlayerId", PlayerId);
        info.AddValue("ActionType", ActionType);
        info.AddValue("Skip", Skip);
    }

    /// <summary>A base copy; a subclass that forgot to override this would lose its fields, hence the warning.</summary>
    public virtual PlayerAction GetCopy()
    {
        if (GetType() != typeof(PlayerAction))
        {
            DebugLogger.LogWarning("Wywołano GetCopy() klasy PlayerAction, na obiekcie innego typu. Jesteś pewien, że nie zapomniałeś przeciążyć tej metody?");
        }
        return new PlayerAction(this);
    }

    public static PlayerAction? GetCopy(PlayerAction? playerAction) => playerAction?.GetCopy();

    /// <summary>The record class of a kind; null, with a log, for a kind outside 0..11.</summary>
    public static Type? GetClassTypeForPlayerActionType(PlayerActionType playerActionType)
    {
        switch (playerActionType)
        {
            case PlayerActionType.MoveMerchantStack:
                return typeof(MoveMerchantStackPlayerAction);
            case PlayerActionType.LeaveOrTakeAssistantOnTile:
            case PlayerActionType.LeaveAssistantOnTile:
            case PlayerActionType.TakeAssistantOnTile:
                return typeof(LeaveOrTakeAssistantOnTilePlayerAction);
            case PlayerActionType.EncounterWithMerchants:
                return typeof(EncounterWithMerchantsPlayerAction);
            case PlayerActionType.PlaceTileAction:
                return typeof(PlaceTileActionPlayerAction);
            case PlayerActionType.EncounterAfterPlaceTileAction:
                return typeof(EncounterAfterPlaceTileActionPlayerAction);
            case PlayerActionType.DrawBonusCard:
                return typeof(DrawBonusCardPlayerAction);
            case PlayerActionType.UseBonusCard:
                return typeof(UseBonusCardPlayerAction);
            case PlayerActionType.DiscardBonusCard:
                return typeof(DiscardBonusCardPlayerAction);
            case PlayerActionType.AbilityTileAction:
                return typeof(AbilityTileActionPlayerAction);
            case PlayerActionType.RepositionEncounteredNPC:
                return typeof(PlayerAction);
            default:
                DebugLogger.Log("Nieznany typ akcji");
                return null;
        }
    }

    /// <summary>
    /// The record's class is exactly the class of its kind, or it is a base record with <see cref="Skip"/> set
    /// (a skip may be sent bare for any kind).
    /// </summary>
    public static bool IsPlayerActionTypeValid(PlayerAction? playerAction)
    {
        if (playerAction is null) return false;
        var classType = GetClassTypeForPlayerActionType(playerAction.ActionType);
        if (classType is null) return false;
        if (playerAction.GetType() == classType) return true;
        return playerAction.GetType() == typeof(PlayerAction) && playerAction.Skip;
    }

    /// <summary>The record as <typeparamref name="T"/> only when its run-time class is exactly that class.</summary>
    public static T? CastPlayerAction<T>(PlayerAction? playerAction) where T : PlayerAction =>
        playerAction is not null && playerAction.GetType() == typeof(T) ? (T)playerAction : null;
}
