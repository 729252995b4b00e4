using Merchants.Hud;
using Merchants.UI;

namespace Merchants.Gameplay;

/// <summary>
/// The game screen's views: the board, the scoreboard, the board camera, the computer players' helper, the sound
/// manager, the rulebook, the your-turn and surrender notices, the shared message, text-input and loading pop-ups,
/// and the views the caller built (<see cref="BuiltViews"/>: every dialog, the bar, the menu button and the in-game
/// menu, the tutorial, the achievements, the results) are real. A view the caller leaves out is a stand-in: a
/// dialog that says on screen, when opened for the player at this device, that it is still to come
/// (<see cref="PendingDialogView"/>), any other a view that says so in the log (<see cref="StandInView"/>). The
/// room's players list, the play-again panel, the colour choice and the dialogs' shared events have no real view yet
/// and are always stand-ins; the online session is a stand-in while there is none; without a built menu the in-game
/// menu is absent.
/// </summary>
public static class GameplayViewsSoFar
{
    public static GameplayViews Build(IPlayersPanel? playersPanel, ICameraScroll? cameraScroll, IAIHelper? aiHelper, IBoard? board = null, BuiltViews? built = null)
    {
        var message = new MessagePopUpAdapter();
        var tellStillToCome = () => message.ShowMessage(App.LanguageManager.GetLocalized(PendingDialogView.StillToComeKey), null);
        T pending<T>(string name) where T : class, IOverlay => PendingDialogView.Create<T>(name, tellStillToCome);
        return new GameplayViews
        {
            AIHelper = aiHelper ?? StandInView.Create<IAIHelper>(nameof(GameplayViews.AIHelper)),
            Board = board ?? StandInView.Create<IBoard>(nameof(GameplayViews.Board)),
            CameraScroll = cameraScroll ?? StandInView.Create<ICameraScroll>(nameof(GameplayViews.CameraScroll)),
            HintManager = built?.HintManager ?? StandInView.Create<IHintManager>(nameof(GameplayViews.HintManager)),
            PlayersPanel = playersPanel ?? StandInView.Create<IPlayersPanel>(nameof(GameplayViews.PlayersPanel)),
            BottomPanel = built?.BottomPanel ?? StandInView.Create<IBottomPanel>(nameof(GameplayViews.BottomPanel)),
            EndGamePanel = built?.EndGamePanel ?? StandInView.Create<IEndGamePanel>(nameof(GameplayViews.EndGamePanel)),
            MainMenuButton = built?.MainMenuButton ?? StandInView.Create<IMenuButton>(nameof(GameplayViews.MainMenuButton)),
            MoveOverlay = built?.MoveOverlay ?? StandInView.Create<IMoveOverlay>(nameof(GameplayViews.MoveOverlay)),
            SendFamilyMemberOverlay = built?.SendFamilyMemberOverlay ?? pending<ISendFamilyMemberOverlay>(nameof(GameplayViews.SendFamilyMemberOverlay)),
            PoliceStationOverlay = built?.PoliceStationOverlay ?? pending<IPoliceStationOverlay>(nameof(GameplayViews.PoliceStationOverlay)),
            WarehouseOverlay = built?.WarehouseOverlay ?? pending<IWarehouseOverlay>(nameof(GameplayViews.WarehouseOverlay)),
            WainwrightOverlay = built?.WainwrightOverlay ?? pending<IWainwrightOverlay>(nameof(GameplayViews.WainwrightOverlay)),
            PayMerchantsOverlay = built?.PayMerchantsOverlay ?? StandInView.Create<IPayMerchantsOverlay>(nameof(GameplayViews.PayMerchantsOverlay)),
            TeahouseOverlay = built?.TeahouseOverlay ?? pending<ITeahouseOverlay>(nameof(GameplayViews.TeahouseOverlay)),
            MosqueOverlay = built?.MosqueOverlay ?? pending<IMosqueOverlay>(nameof(GameplayViews.MosqueOverlay)),
            GemdealerOverlay = built?.GemdealerOverlay ?? pending<IGemdealerOverlay>(nameof(GameplayViews.GemdealerOverlay)),
            PostOfficeOverlay = built?.PostOfficeOverlay ?? pending<IPostOfficeOverlay>(nameof(GameplayViews.PostOfficeOverlay)),
            BlackMarketOverlay = built?.BlackMarketOverlay ?? pending<IBlackMarketOverlay>(nameof(GameplayViews.BlackMarketOverlay)),
            ChooseCardOverlay = built?.ChooseCardOverlay ?? StandInView.Create<IChooseCardOverlay>(nameof(GameplayViews.ChooseCardOverlay)),
            AdditionalGoodOverlay = built?.AdditionalGoodOverlay ?? pending<IAdditionalGoodOverlay>(nameof(GameplayViews.AdditionalGoodOverlay)),
            SmugglerEncounterOverlay = built?.SmugglerEncounterOverlay ?? pending<ISmugglerEncounterOverlay>(nameof(GameplayViews.SmugglerEncounterOverlay)),
            PlayCardsOverlay = built?.PlayCardsOverlay ?? StandInView.Create<IPlayCardsOverlay>(nameof(GameplayViews.PlayCardsOverlay)),
            BringAssistantsOverlay = built?.BringAssistantsOverlay ?? pending<IBringAssistantsOverlay>(nameof(GameplayViews.BringAssistantsOverlay)),
            FamilyMemberToPrisonOverlay = built?.FamilyMemberToPrisonOverlay ?? pending<IFamilyMemberToPrisonOverlay>(nameof(GameplayViews.FamilyMemberToPrisonOverlay)),
            SultansPalaceOverlay = built?.SultansPalaceOverlay ?? StandInView.Create<ISultansPalaceOverlay>(nameof(GameplayViews.SultansPalaceOverlay)),
            MarketOverlay = built?.MarketOverlay ?? StandInView.Create<IMarketOverlay>(nameof(GameplayViews.MarketOverlay)),
            CaravansaryOverlay = built?.CaravansaryOverlay ?? StandInView.Create<ICaravansaryOverlay>(nameof(GameplayViews.CaravansaryOverlay)),
            GovernorEncounterOverlay = built?.GovernorEncounterOverlay ?? pending<IGovernorEncounterOverlay>(nameof(GameplayViews.GovernorEncounterOverlay)),
            EncounterAllOverlay = built?.EncounterAllOverlay ?? pending<IEncounterAllOverlay>(nameof(GameplayViews.EncounterAllOverlay)),
            RoomInfoPanel = built?.RoomInfoPanel ?? StandInView.Create<IRoomInfoPanel>(nameof(GameplayViews.RoomInfoPanel)),
            PresentCardOverlay = built?.PresentCardOverlay ?? StandInView.Create<IPresentCardOverlay>(nameof(GameplayViews.PresentCardOverlay)),
            TileInfoOverlay = built?.TileInfoOverlay ?? StandInView.Create<ITileInfoOverlay>(nameof(GameplayViews.TileInfoOverlay)),
            AnimateCardUseOverlay = built?.AnimateCardUseOverlay ?? StandInView.Create<IAnimateCardUseOverlay>(nameof(GameplayViews.AnimateCardUseOverlay)),
            ReplayOverlay = built?.ReplayOverlay ?? StandInView.Create<IReplayOverlay>(nameof(GameplayViews.ReplayOverlay)),
            PlayAgainPanel = built?.PlayAgainPanel ?? StandInView.Create<IPlayAgainPanel>(nameof(GameplayViews.PlayAgainPanel)),
            OverlayEvents = StandInView.Create<IOverlayEvents>(nameof(GameplayViews.OverlayEvents)),
            AchievementManager = built?.AchievementManager ?? StandInView.Create<IAchievementManager>(nameof(GameplayViews.AchievementManager)),
            TutorialManager = built?.TutorialManager ?? StandInView.Create<ITutorialManager>(nameof(GameplayViews.TutorialManager)),
            Sounds = new SoundEventsAdapter(),
            MessagePopUp = message,
            InputPopUp = new LivePopUp<InputPopUpWindow>(),
            PlayerColorSelectionPopUp = StandInView.Create<IPopUp>(nameof(GameplayViews.PlayerColorSelectionPopUp)),
            GameplayMenu = built?.GameplayMenu,
            ChatDrawer = built?.ChatDrawer,
            HelpWindow = new RulebookPopUp(),
            LoadingPopUp = new LoadingPopUpAdapter(),
            PlayerSurrenderPopUp = new SurrenderNoticePopUp(),
            PlayerTurnPopUp = new PlayerTurnPopUpAdapter(),
            MultiplayerHelper = built?.MultiplayerHelper ?? StandInView.Create<IMultiplayerHelper>(nameof(GameplayViews.MultiplayerHelper)),
        };
    }
}
