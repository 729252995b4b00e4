namespace Merchants.Model;

/// <summary>The checks of drawing, playing and discarding bonus cards and of using mosque abilities.</summary>
public partial class GameState
{
    protected ActionStatus isDrawBonusCardActionLegal(DrawBonusCardPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isUseBonusCardActionLegal(UseBonusCardPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isDiscardBonusCardActionLegal(DiscardBonusCardPlayerAction playerAction) => ActionStatus.OK;

    protected ActionStatus isAbilityTileActionLegal(AbilityTileActionPlayerAction playerAction) => ActionStatus.OK;
}
