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
    public IBottomPanel? BottomPanel { get; init; }
    public IEndGamePanel? EndGamePanel { get; init; }
    public IMoveOverlay? MoveOverlay { get; init; }
    public IPayMerchantsOverlay? PayMerchantsOverlay { get; init; }
    public IChooseCardOverlay? ChooseCardOverlay { get; init; }
    public IPlayCardsOverlay? PlayCardsOverlay { get; init; }
    public ISultansPalaceOverlay? SultansPalaceOverlay { get; init; }
    public IMarketOverlay? MarketOverlay { get; init; }
    public ICaravansaryOverlay? CaravansaryOverlay { get; init; }
    public IPresentCardOverlay? PresentCardOverlay { get; init; }
    public ITileInfoOverlay? TileInfoOverlay { get; init; }
    public IReplayOverlay? ReplayOverlay { get; init; }
    public IEncounterAllOverlay? EncounterAllOverlay { get; init; }
    public IPoliceStationOverlay? PoliceStationOverlay { get; init; }
    public ISendFamilyMemberOverlay? SendFamilyMemberOverlay { get; init; }
    public IFamilyMemberToPrisonOverlay? FamilyMemberToPrisonOverlay { get; init; }
    public IBringAssistantsOverlay? BringAssistantsOverlay { get; init; }
    public IAnimateCardUseOverlay? AnimateCardUseOverlay { get; init; }
    public IGovernorEncounterOverlay? GovernorEncounterOverlay { get; init; }
    public ISmugglerEncounterOverlay? SmugglerEncounterOverlay { get; init; }
}
