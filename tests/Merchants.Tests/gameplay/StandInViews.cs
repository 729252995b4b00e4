using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The game screen's views for a test that looks at a few of them: the ones given are used, every other is a quiet
/// <see cref="StandInView"/>, and the shared pop-ups, the sounds and the rulebook are the real ones.
/// </summary>
public static class StandInViews
{
    /// <summary>
    /// Null for any argument means the test does not look at that view. The first three have no
    /// default, so a caller must say null for them on purpose, while the board may be left out. A
    /// view passed in is used as it is, not wrapped, so calls made through the bundle reach the
    /// caller's own object.
    /// </summary>
    public static GameplayViews Build(IPlayersPanel? playersPanel, ICameraScroll? cameraScroll, IAIHelper? aiHelper, IBoard? board = null)
    {
        return new GameplayViews
        {
            AIHelper = aiHelper ?? StandInView.Create<IAIHelper>(),
            Board = board ?? StandInView.Create<IBoard>(),
            CameraScroll = cameraScroll ?? StandInView.Create<ICameraScroll>(),
            HintManager = StandInView.Create<IHintManager>(),
            PlayersPanel = playersPanel ?? StandInView.Create<IPlayersPanel>(),
            BottomPanel = StandInView.Create<IBottomPanel>(),
            EndGamePanel = StandInView.Create<IEndGamePanel>(),
            MainMenuButton = StandInView.Create<IMenuButton>(),
            MoveOverlay = StandInView.Create<IMoveOverlay>(),
            SendFamilyMemberOverlay = StandInView.Create<ISendFamilyMemberOverlay>(),
            PoliceStationOverlay = StandInView.Create<IPoliceStationOverlay>(),
            WarehouseOverlay = StandInView.Create<IWarehouseOverlay>(),
            WainwrightOverlay = StandInView.Create<IWainwrightOverlay>(),
            PayMerchantsOverlay = StandInView.Create<IPayMerchantsOverlay>(),
            TeahouseOverlay = StandInView.Create<ITeahouseOverlay>(),
            MosqueOverlay = StandInView.Create<IMosqueOverlay>(),
            GemdealerOverlay = StandInView.Create<IGemdealerOverlay>(),
            PostOfficeOverlay = StandInView.Create<IPostOfficeOverlay>(),
            BlackMarketOverlay = StandInView.Create<IBlackMarketOverlay>(),
            ChooseCardOverlay = StandInView.Create<IChooseCardOverlay>(),
            AdditionalGoodOverlay = StandInView.Create<IAdditionalGoodOverlay>(),
            SmugglerEncounterOverlay = StandInView.Create<ISmugglerEncounterOverlay>(),
            PlayCardsOverlay = StandInView.Create<IPlayCardsOverlay>(),
            BringAssistantsOverlay = StandInView.Create<IBringAssistantsOverlay>(),
            FamilyMemberToPrisonOverlay = StandInView.Create<IFamilyMemberToPrisonOverlay>(),
            SultansPalaceOverlay = StandInView.Create<ISultansPalaceOverlay>(),
            MarketOverlay = StandInView.Create<IMarketOverlay>(),
            CaravansaryOverlay = StandInView.Create<ICaravansaryOverlay>(),
            GovernorEncounterOverlay = StandInView.Create<IGovernorEncounterOverlay>(),
            EncounterAllOverlay = StandInView.Create<IEncounterAllOverlay>(),
            RoomInfoPanel = StandInView.Create<Merchants.Gameplay.IRoomInfoPanel>(),
            PresentCardOverlay = StandInView.Create<IPresentCardOverlay>(),
            TileInfoOverlay = StandInView.Create<ITileInfoOverlay>(),
            AnimateCardUseOverlay = StandInView.Create<IAnimateCardUseOverlay>(),
            ReplayOverlay = StandInView.Create<IReplayOverlay>(),
            PlayAgainPanel = StandInView.Create<IPlayAgainPanel>(),
            OverlayEvents = StandInView.Create<IOverlayEvents>(),
            AchievementManager = StandInView.Create<IAchievementManager>(),
            TutorialManager = StandInView.Create<ITutorialManager>(),
            Sounds = new SoundEventsAdapter(),
            MessagePopUp = new MessagePopUpAdapter(),
            InputPopUp = new LivePopUp<InputPopUpWindow>(),
            PlayerColorSelectionPopUp = StandInView.Create<IPopUp>(),
            HelpWindow = new RulebookPopUp(),
            LoadingPopUp = new LoadingPopUpAdapter(),
            PlayerSurrenderPopUp = new SurrenderNoticePopUp(),
            PlayerTurnPopUp = new PlayerTurnPopUpAdapter(),
            MultiplayerHelper = StandInView.Create<IMultiplayerHelper>(),
        };
    }
}
