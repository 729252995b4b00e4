/*
 * Carries the game screen's views as optional init-only references and has no logic of its own.
 * The creator picks the set in an object initializer, after which no property can be reassigned. A
 * property left out is null, so code reading one has to handle null.
 */
using Merchants.Hud;

namespace Merchants.Gameplay;

/// <summary>
/// The real views of the game screen that take the place of stand-ins in <see cref="GameplayViewsSoFar"/>; any
/// left out stays a stand-in.
/// </summary>
public sealed class BuiltViews
{
    public IHintManager? HintManager { get; init; }
    public IAchievementManager? AchievementManager { get; init; }
    public ITutorialManager? TutorialManager { get; init; }
    public IMenuButton? MainMenuButton { get; init; }
    public IGameplayMenu? GameplayMenu { get; init; }
    public IChatDrawer? ChatDrawer { get; init; }
    public IBottomPanel? BottomPanel { get; init; }
    public IEndGamePanel? EndGamePanel { get; init; }
    public IPlayAgainPanel? PlayAgainPanel { get; init; }
    public IRoomInfoPanel? RoomInfoPanel { get; init; }
    /// <summary>
    /// The controller shows this dialog together with TileInfoOverlay in CONFIRM_MOVEMENT, and a
    /// swipe to a neighbouring tile closes both.
    /// </summary>
    public IMoveOverlay? MoveOverlay { get; init; }
    public IPayMerchantsOverlay? PayMerchantsOverlay { get; init; }
    public IChooseCardOverlay? ChooseCardOverlay { get; init; }
    public IPlayCardsOverlay? PlayCardsOverlay { get; init; }
    public ISultansPalaceOverlay? SultansPalaceOverlay { get; init; }
    public IMarketOverlay? MarketOverlay { get; init; }
    public ICaravansaryOverlay? CaravansaryOverlay { get; init; }
    public IPresentCardOverlay? PresentCardOverlay { get; init; }
    public ITileInfoOverlay? TileInfoOverlay { get; init; }
    public IWarehouseOverlay? WarehouseOverlay { get; init; }
    public IWainwrightOverlay? WainwrightOverlay { get; init; }
    public ITeahouseOverlay? TeahouseOverlay { get; init; }
    public IMosqueOverlay? MosqueOverlay { get; init; }
    public IGemdealerOverlay? GemdealerOverlay { get; init; }
    public IPostOfficeOverlay? PostOfficeOverlay { get; init; }
    public IBlackMarketOverlay? BlackMarketOverlay { get; init; }
    public IAdditionalGoodOverlay? AdditionalGoodOverlay { get; init; }
    public IReplayOverlay? ReplayOverlay { get; init; }
    public IEncounterAllOverlay? EncounterAllOverlay { get; init; }
    public IPoliceStationOverlay? PoliceStationOverlay { get; init; }
    /// <summary>
    /// Can be open with or without a tile chosen; the controller tells the two apart by
    /// TileSelected, not by visibility alone.
    /// </summary>
    public ISendFamilyMemberOverlay? SendFamilyMemberOverlay { get; init; }
    public IFamilyMemberToPrisonOverlay? FamilyMemberToPrisonOverlay { get; init; }
    /// <summary>
    /// Keeps the assistants chosen on the board, and its CurrentContext decides whether it counts
    /// as a place dialog for the ambience.
    /// </summary>
    public IBringAssistantsOverlay? BringAssistantsOverlay { get; init; }
    /// <summary>
    /// The after-action wait polls its IsAnimating, so an animation that does not end holds the
    /// turn until the frame limit.
    /// </summary>
    public IAnimateCardUseOverlay? AnimateCardUseOverlay { get; init; }
    public IGovernorEncounterOverlay? GovernorEncounterOverlay { get; init; }
    public ISmugglerEncounterOverlay? SmugglerEncounterOverlay { get; init; }

    /// <summary>The online session, while there is one.</summary>
    public IMultiplayerHelper? MultiplayerHelper { get; init; }
}
