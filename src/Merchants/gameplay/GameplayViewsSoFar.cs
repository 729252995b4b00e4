using Merchants.Hud;
using Merchants.UI;

namespace Merchants.Gameplay;

/// <summary>
/// The game screen's views as far as they are built: the board, the scoreboard, the board camera, the computer
/// players' helper, the sound manager, the your-turn and surrender notices and the shared message, text-input and
/// loading pop-ups are real; the bottom bar, every dialog, the hint bar, the tutorial, the achievements, the other
/// pop-ups and the online session are stand-ins that say so in the log (<see cref="StandInView"/>). The in-game menu
/// is absent.
/// </summary>
public static class GameplayViewsSoFar
{
    public static GameplayViews Build(IPlayersPanel? playersPanel, ICameraScroll? cameraScroll, IAIHelper? aiHelper, IBoard? board = null) => new()
    {
        AIHelper = aiHelper ?? StandInView.Create<IAIHelper>(nameof(GameplayViews.AIHelper)),
        Board = board ?? StandInView.Create<IBoard>(nameof(GameplayViews.Board)),
        CameraScroll = cameraScroll ?? StandInView.Create<ICameraScroll>(nameof(GameplayViews.CameraScroll)),
        HintManager = StandInView.Create<IHintManager>(nameof(GameplayViews.HintManager)),
        PlayersPanel = playersPanel ?? StandInView.Create<IPlayersPanel>(nameof(GameplayViews.PlayersPanel)),
        BottomPanel = StandInView.Create<IBottomPanel>(nameof(GameplayViews.BottomPanel)),
        EndGamePanel = StandInView.Create<IEndGamePanel>(nameof(GameplayViews.EndGamePanel)),
        MainMenuButton = StandInView.Create<IMenuButton>(nameof(GameplayViews.MainMenuButton)),
        MoveOverlay = StandInView.Create<IMoveOverlay>(nameof(GameplayViews.MoveOverlay)),
        SendFamilyMemberOverlay = StandInView.Create<ISendFamilyMemberOverlay>(nameof(GameplayViews.SendFamilyMemberOverlay)),
        PoliceStationOverlay = StandInView.Create<IPoliceStationOverlay>(nameof(GameplayViews.PoliceStationOverlay)),
        WarehouseOverlay = StandInView.Create<IWarehouseOverlay>(nameof(GameplayViews.WarehouseOverlay)),
        WainwrightOverlay = StandInView.Create<IWainwrightOverlay>(nameof(GameplayViews.WainwrightOverlay)),
        PayMerchantsOverlay = StandInView.Create<IPayMerchantsOverlay>(nameof(GameplayViews.PayMerchantsOverlay)),
        TeahouseOverlay = StandInView.Create<ITeahouseOverlay>(nameof(GameplayViews.TeahouseOverlay)),
        MosqueOverlay = StandInView.Create<IMosqueOverlay>(nameof(GameplayViews.MosqueOverlay)),
        GemdealerOverlay = StandInView.Create<IGemdealerOverlay>(nameof(GameplayViews.GemdealerOverlay)),
        PostOfficeOverlay = StandInView.Create<IPostOfficeOverlay>(nameof(GameplayViews.PostOfficeOverlay)),
        BlackMarketOverlay = StandInView.Create<IBlackMarketOverlay>(nameof(GameplayViews.BlackMarketOverlay)),
        ChooseCardOverlay = StandInView.Create<IChooseCardOverlay>(nameof(GameplayViews.ChooseCardOverlay)),
        AdditionalGoodOverlay = StandInView.Create<IAdditionalGoodOverlay>(nameof(GameplayViews.AdditionalGoodOverlay)),
        SmugglerEncounterOverlay = StandInView.Create<ISmugglerEncounterOverlay>(nameof(GameplayViews.SmugglerEncounterOverlay)),
        PlayCardsOverlay = StandInView.Create<IPlayCardsOverlay>(nameof(GameplayViews.PlayCardsOverlay)),
        BringAssistantsOverlay = StandInView.Create<IBringAssistantsOverlay>(nameof(GameplayViews.BringAssistantsOverlay)),
        FamilyMemberToPrisonOverlay = StandInView.Create<IFamilyMemberToPrisonOverlay>(nameof(GameplayViews.FamilyMemberToPrisonOverlay)),
        SultansPalaceOverlay = StandInView.Create<ISultansPalaceOverlay>(nameof(GameplayViews.SultansPalaceOverlay)),
        MarketOverlay = StandInView.Create<IMarketOverlay>(nameof(GameplayViews.MarketOverlay)),
        CaravansaryOverlay = StandInView.Create<ICaravansaryOverlay>(nameof(GameplayViews.CaravansaryOverlay)),
        GovernorEncounterOverlay = StandInView.Create<IGovernorEncounterOverlay>(nameof(GameplayViews.GovernorEncounterOverlay)),
        EncounterAllOverlay = StandInView.Create<IEncounterAllOverlay>(nameof(GameplayViews.EncounterAllOverlay)),
        RoomInfoPanel = StandInView.Create<IRoomInfoPanel>(nameof(GameplayViews.RoomInfoPanel)),
        PresentCardOverlay = StandInView.Create<IPresentCardOverlay>(nameof(GameplayViews.PresentCardOverlay)),
        TileInfoOverlay = StandInView.Create<ITileInfoOverlay>(nameof(GameplayViews.TileInfoOverlay)),
        AnimateCardUseOverlay = StandInView.Create<IAnimateCardUseOverlay>(nameof(GameplayViews.AnimateCardUseOverlay)),
        ReplayOverlay = StandInView.Create<IReplayOverlay>(nameof(GameplayViews.ReplayOverlay)),
        PlayAgainPanel = StandInView.Create<IPlayAgainPanel>(nameof(GameplayViews.PlayAgainPanel)),
        OverlayEvents = StandInView.Create<IOverlayEvents>(nameof(GameplayViews.OverlayEvents)),
        AchievementManager = StandInView.Create<IAchievementManager>(nameof(GameplayViews.AchievementManager)),
        TutorialManager = StandInView.Create<ITutorialManager>(nameof(GameplayViews.TutorialManager)),
        Sounds = new SoundEventsAdapter(),
        MessagePopUp = new MessagePopUpAdapter(),
        InputPopUp = new LivePopUp<InputPopUpWindow>(),
        PlayerColorSelectionPopUp = StandInView.Create<IPopUp>(nameof(GameplayViews.PlayerColorSelectionPopUp)),
        GameplayMenu = null,
        HelpWindow = StandInView.Create<IPopUp>(nameof(GameplayViews.HelpWindow)),
        LoadingPopUp = new LivePopUp<LoadingPopUpWindow>(),
        PlayerSurrenderPopUp = new LivePopUp<PopUpWindowPlayerSurrender>(),
        PlayerTurnPopUp = new PlayerTurnPopUpAdapter(),
        MultiplayerHelper = StandInView.Create<IMultiplayerHelper>(nameof(GameplayViews.MultiplayerHelper)),
    };
}
