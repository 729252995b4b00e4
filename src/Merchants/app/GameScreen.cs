using System.Numerics;
using Merchants.AI;
using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;
using BoardView = Merchants.Board.Board;

namespace Merchants.App;

/// <summary>
/// The game screen put together: the board under its camera, the HUD canvas with the scoreboard, the bottom bar and
/// its hint bar, a canvas above it with every dialog that is built in the part the bar and the scoreboard leave
/// free, the tutorial's windows and the tips above the dialogs, and the pop-ups above all. The controller gets every
/// view as it is on this screen (<see cref="GameplayViews"/>).
/// </summary>
public sealed class GameScreen
{
    public const float CameraZ = -10f;

    /// <summary>Above the HUD canvas and below the pop-ups.</summary>
    public const int DialogsSortingOrder = 10;

    /// <summary>Over the board and under the HUD: the dialogs' shade outside their own area.</summary>
    public const int DialogShadeSortingOrder = -1;

    /// <summary>Above the dialogs and below the pop-ups: the tutorial's windows and the tips.</summary>
    public const int TutorialSortingOrder = 20;

    /// <summary>The height a tip's bubble is taken to have before it is laid out, and its gap to the free part's edge.</summary>
    public const float TipMinHeight = 200f;

    public const float TipMargin = 16f;

    /// <summary>How far the tutorial's counter stays from the right edge.</summary>
    public const float CounterInset = 16f;

    /// <summary>What the bottom bar takes from the bottom edge, with the hint bar over it.</summary>
    public const float BarReach = BottomPanelTemplates.BarHeight + 8f + BottomPanelTemplates.HintHeight;

    /// <summary>What the scoreboard takes from the right edge.</summary>
    public const float ScoreboardReach = ScoreboardTemplates.RowWidth + 24f;

    /// <summary>The menu button in the top left corner, with a margin: no dialog window reaches under it.</summary>
    public const float MenuReach = BottomPanelTemplates.MenuButtonReach + 8f;

    private GameScreen(Camera camera, CameraScroll cameraScroll, BoardView board, Canvas hud, Canvas dialogs, Canvas tutorial)
    {
        (Camera, CameraScroll, Board, Hud, DialogsCanvas, TutorialCanvas) = (camera, cameraScroll, board, hud, dialogs, tutorial);
    }

    public Camera Camera { get; }

    public CameraScroll CameraScroll { get; }

    public BoardView Board { get; }

    public Canvas Hud { get; }

    public Canvas DialogsCanvas { get; }

    /// <summary>Dims the board beside and under the dialog area while a dialog with a backdrop shows.</summary>
    public DialogShade DialogShade { get; private set; } = null!;

    public Canvas TutorialCanvas { get; }

    /// <summary>The tutorial's windows and the first-time tips.</summary>
    public TutorialManager Tutorial { get; private set; } = null!;

    public DialogArea DialogArea { get; private set; } = null!;

    public Scoreboard Scoreboard { get; private set; } = null!;

    public BottomPanel BottomPanel { get; private set; } = null!;

    public HintPanel HintPanel { get; private set; } = null!;

    public HintManager HintManager { get; private set; } = null!;

    public MoveOverlay Move { get; private set; } = null!;

    public PayMerchantsOverlay PayMerchants { get; private set; } = null!;

    public TileInfoOverlay TileInfo { get; private set; } = null!;

    public ReplayOverlay Replay { get; private set; } = null!;

    public EndGamePanel EndGame { get; private set; } = null!;

    /// <summary>The rematch after an online game.</summary>
    public PlayAgainPanel PlayAgain { get; private set; } = null!;
    public Lobby.RoomInfoPanel RoomInfo { get; private set; } = null!;

    public PlayCardsOverlay PlayCards { get; private set; } = null!;

    public PresentCardOverlay PresentCard { get; private set; } = null!;

    public CaravansaryOverlay Caravansary { get; private set; } = null!;

    public ChooseCardOverlay ChooseCard { get; private set; } = null!;

    public MarketOverlay Market { get; private set; } = null!;

    public SultansPalaceOverlay Palace { get; private set; } = null!;

    public WarehouseOverlay WarehouseDialog { get; private set; } = null!;

    public WainwrightOverlay WainwrightDialog { get; private set; } = null!;

    public TeahouseOverlay TeahouseDialog { get; private set; } = null!;

    public MosqueOverlay MosqueDialog { get; private set; } = null!;

    public GemdealerOverlay GemdealerDialog { get; private set; } = null!;

    public PostOfficeOverlay PostOfficeDialog { get; private set; } = null!;

    public BlackMarketOverlay BlackMarketDialog { get; private set; } = null!;

    public AdditionalGoodOverlay AdditionalGoodDialog { get; private set; } = null!;

    public MosqueAbilitiesPanel MosqueAbilities { get; private set; } = null!;

    public MenuButton MenuButton { get; private set; } = null!;

    /// <summary>The turn timer of a synchronous online game, above the scoreboard.</summary>
    public TurnTimerPanel TurnTimer { get; private set; } = null!;

    public PopUpGameplayMenu Menu { get; private set; } = null!;
    public EncounterDialogs Encounters { get; private set; } = null!;

    public AnimateCardUseOverlay CardFlights { get; private set; } = null!;

    public GovernorEncounterOverlay Governor { get; private set; } = null!;

    public GameplayViews Views { get; private set; } = null!;

    /// <summary>The worker that computes the computer players' turns.</summary>
    public AIHelper ComputerPlayers { get; private set; } = null!;

    public TutorialManagerAdapter TutorialAdapter { get; private set; } = null!;

    public GameplayController Controller { get; private set; } = null!;

    /// <summary>The toasts, and in an online game the side drawer with the chat and the server notifications.</summary>
    public Lobby.SocialOverlay Social { get; private set; } = null!;

    /// <summary>The achievements this screen's games unlock; their toasts show on this screen.</summary>
    public AchievementManager Achievements { get; private set; } = null!;

    /// <summary>A tile drawn large while the pointer rests on it, or on a right click.</summary>
    public TileCloseUp TileCloseUp { get; private set; } = null!;

    /// <summary>
    /// Builds the whole screen in the current scene and sets its controller up over it. A screen over a made-up
    /// position, whose current turn was not played through the rules, starts without the replay of the latest
    /// turns (<paramref name="replayAtStart"/> false): rewinding it would undo what was set up by hand.
    /// </summary>
    public static GameScreen Build(bool replayAtStart = true)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        camera.OrthographicSize = CameraScroll.DefaultCameraSize;
        var cameraScroll = cameraObject.AddComponent<CameraScroll>();
        cameraObject.AddComponent<KeyboardInputManager>();
        var board = new SceneObject(BoardView.BoardObjectName).AddComponent<BoardView>();

        // No ground on these canvases: the board shows through them and takes the taps that miss their panels.
        var hud = gameCanvas("Main Canvas");
        var dialogs = gameCanvas("Dialogs Canvas", DialogsSortingOrder);
        var tutorial = gameCanvas("Tutorial Canvas", TutorialSortingOrder);
        var screen = new GameScreen(camera, cameraScroll, board, hud, dialogs, tutorial);
        screen.build(replayAtStart);
        return screen;
    }

    /// <summary>
    /// The screen is laid out for a wide window: in a narrower one (4:3) its bars shrink with the width, as the
    /// board must, rather than keeping their size and leaving the board a band between them.
    /// </summary>
    public const float LaidOutAspect = 16f / 9f;

    private static Canvas gameCanvas(string name, int sortingOrder = 0)
    {
        var canvas = ShellWidgets.MainCanvas(name, sortingOrder);
        canvas.GameObject.GetComponent<MainCanvasManager>()!.MinimumAspect = LaidOutAspect;
        return canvas;
    }

    private void build(bool replayAtStart)
    {
        Scoreboard = ScoreboardTemplates.Build(Hud);
        HintManager = new SceneObject("Hint Manager").AddComponent<HintManager>();
        DialogArea = DialogArea.Build(DialogsCanvas.GameObject, BarReach, ScoreboardReach, MenuReach);
        buildDialogs(DialogArea.Content.GameObject);
        var shadeCanvas = gameCanvas("Dialog Shade Canvas", DialogShadeSortingOrder);
        DialogShade = DialogShade.Build(shadeCanvas.GameObject, DialogArea.Content, BarReach, ScoreboardReach);
        // Above the dialogs' backdrops, which would take its tap, and below the results panel and the card flights.
        MenuButton = BottomPanelTemplates.BuildMenuButton(DialogsCanvas.GameObject);
        EndGame = ResultsTemplates.Build(DialogsCanvas, Scoreboard);
        PlayAgain = PlayAgainTemplates.Build(DialogsCanvas.GameObject, EndGame);
        EndGame.PlayAgainPanel = PlayAgain;
        // Over the results, whose players list opens it too.
        RoomInfo = Lobby.RoomInfoPanelBuilder.Build(DialogsCanvas.GameObject);
        EndGame.RoomInfoPanel = RoomInfo;
        CardFlights = CardFlightTemplates.Build(DialogsCanvas.GameObject, position => CardFlightPlaces.Of(this, position), Board.ForceCaravansaryRefresh);
        UIObject.Create("Animations", DialogsCanvas.GameObject).AddComponent<AnimationsContainer>();
        PopUpWindow.InstantiatePopUpCanvas();
        PopUpWindowCard.Build(PopUpWindow.PopUpCanvas?.FindChild(PopUpWindow.SafeAreaName));
        Menu = PopUpGameplayMenu.Instance ?? PopUpGameplayMenu.Create();

        GameplayController? controller = null;
        BottomPanel = BottomPanelTemplates.Build(Hud.GameObject, HintManager, Move, () => controller?.CurrentGamePhase ?? GamePhase.NONE);
        HintPanel = HintTemplates.BuildHintBar(BottomPanel.HintPanelContainer!.GameObject, BottomPanelTemplates.HintHeight);
        HintManager.HintPanel = HintPanel;
        MosqueAbilities = PlaceDialogTemplates.BuildMosqueAbilitiesPanel(Hud.GameObject);
        HintManager.MosqueAbilitiesPanel = MosqueAbilities;

        buildTutorial();

        var host = new SceneObject("Gameplay Controller");
        var aiHelper = ComputerPlayers = host.AddComponent<AIHelper>();
        Views = views(new AIHelperAdapter(aiHelper));
        buildSocial();
        controller = Controller = host.AddComponent<GameplayControllerHost>().Setup(Views);
        Controller.ReplayOnStart = replayAtStart;
        HintManager.UseScreen(Controller, Views);
        TurnTimer = TurnTimerPanel.Build(Hud.GameObject);
        TurnTimer.Online = Views.MultiplayerHelper;
        useFreeScreenForTheCamera();
        TileCloseUp = TileCloseUp.Build(Board, Camera, CameraScroll, new TileCloseUpRules(this));
    }

    /// <summary>
    /// The camera centres and scrolls the board in what the scoreboard, the bottom bar and the mosque-ability
    /// reminder's strip at the left edge leave free.
    /// </summary>
    private void useFreeScreenForTheCamera()
    {
        var canvas = Hud.GameObject.GetComponent<MainCanvasManager>()!;
        canvas.RightPanel = UIObject.RequireRectTransform(Scoreboard.GameObject);
        canvas.LeftPanel = UIObject.RequireRectTransform(MosqueAbilities.GameObject);
        canvas.BottomPanel = UIObject.RequireRectTransform(BottomPanel.GameObject);
        CameraScroll.Controller = new CameraControllerAdapter(Controller, canvas);
    }

    private void buildDialogs(SceneObject area)
    {
        Move = TurnDialogTemplates.BuildMove(area);
        Move.HintManager = HintManager;
        PayMerchants = TurnDialogTemplates.BuildPayMerchants(area);
        Market = GoodsDialogTemplates.BuildMarket(area);
        Palace = GoodsDialogTemplates.BuildSultansPalace(area);
        PlayCards = CardDialogTemplates.BuildPlayCards(area);
        PresentCard = CardDialogTemplates.BuildPresentCard(area);
        Caravansary = CardDialogTemplates.BuildCaravansary(area, PlayCards, PresentCard);
        ChooseCard = CardDialogTemplates.BuildChooseCard(area, PlayCards);
        WarehouseDialog = PlaceDialogTemplates.BuildWarehouse(area);
        WainwrightDialog = PlaceDialogTemplates.BuildWainwright(area);
        TeahouseDialog = PlaceDialogTemplates.BuildTeahouse(area);
        MosqueDialog = PlaceDialogTemplates.BuildMosque(area);
        GemdealerDialog = PlaceDialogTemplates.BuildGemdealer(area);
        PostOfficeDialog = PlaceDialogTemplates.BuildPostOffice(area);
        BlackMarketDialog = PlaceDialogTemplates.BuildBlackMarket(area);
        AdditionalGoodDialog = PlaceDialogTemplates.BuildAdditionalGood(area);
        Governor = CardDialogTemplates.BuildGovernor(area, PlayCards, PresentCard);
        // The play-card dialog opens from the hand in the two card panels, so it lies above them.
        PlayCards.GameObject.SetAsLastSibling();
        var hints = new HintBarHints(HintManager);
        (PlayCards.Hints, Caravansary.Hints, BlackMarketDialog.Hints, AdditionalGoodDialog.Hints) = (hints, hints, hints, hints);
        Encounters = EncounterDialogs.Build(area, hints);
        // The strip with the place's rules stands over every dialog, the replay notice over all.
        TileInfo = DialogParts.InfoStrip(area);
        Replay = DialogTemplates.BuildReplayNotice(area);
        foreach (var dialog in area.GetComponentsInChildren<Overlay>(includeInactive: true)) dialog.TileInfoOverlay = TileInfo;
        TileInfo.TileInfoOverlay = null;
    }

    /// <summary>
    /// A tip opens in the middle of what the bar and the scoreboard leave free; the two that light the board open at
    /// the top or the bottom of it, whichever is farther from what they light, so that it stays in sight.
    /// </summary>
    private Vector3? tipPosition(TutorialManager.SimpleTutorialWindowType type)
    {
        var window = Tutorial.SimpleTutorialWindows.FirstOrDefault(tip => tip.Type == type)?.Window;
        if (window?.MainWindowTransform is not { } bubble || window.Transform is not RectTransform space) return null;
        var free = UIObject.RequireRectTransform(DialogArea.GameObject).GetScreenRect();
        if (!space.ScreenPointToLocalPoint(free.Min, out var a) || !space.ScreenPointToLocalPoint(free.Max, out var b)) return null;
        var (left, right, bottom, top) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        var centre = new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f);
        if (GameState.GameStateInstance is not { CurrentPlayer: { } player } game) return centre;
        var lit = type switch
        {
            TutorialManager.SimpleTutorialWindowType.ASSISTANTS => game.GetPlaceTileCoordinates(PlaceTileType.Fountain),
            TutorialManager.SimpleTutorialWindowType.NEUTRAL_ASSISTANTS_VARIANT => player.MerchantStackCoordinates,
            _ => PlaceTileCoordinates.InvalidCoordinates,
        };
        if (Board.GetTileOnCoordinates(lit) is not { } tile) return centre;
        var at = Camera.WorldToScreenPoint(tile.Transform.Position);
        if (!space.ScreenPointToLocalPoint(new Vector2(at.X, at.Y), out var point)) return centre;
        var reach = MathF.Max(bubble.SizeDelta.Y, TipMinHeight) / 2f + TipMargin;
        return centre with { Y = point.Y >= centre.Y ? bottom + reach : top - reach };
    }

    /// <summary>The tutorial's canvas: the dark layer, then the counter and the windows above it.</summary>
    private void buildTutorial()
    {
        Tutorial = TutorialTemplates.BuildManager(TutorialCanvas.GameObject, manager =>
        {
            // Top right, above the scoreboard: the top middle belongs to the place's information strip.
            var counter = UIObject.RequireRectTransform(manager.TutorialCounter!.GameObject);
            (counter.AnchorMin, counter.AnchorMax, counter.Pivot) = (Vector2.One, Vector2.One, Vector2.One);
            counter.AnchoredPosition = new Vector2(-CounterInset, 0f);
            // The windows with buttons stand in the middle of what the bottom bar and the scoreboard leave free.
            manager.GetRealCenter = freeAreaCentre;
            manager.GetSimpleTutorialWindowPosition = tipPosition;
            manager.ExplainedWindows = openDialogWindows;
            manager.BarInSight = barInSight;
        });
        keepMenuButtonInReach();
        TutorialAdapter = new TutorialManagerAdapter(Tutorial, Board, tutorialElement,
            () => 768f / MathF.Max(1f, Hud.GameObject.GetComponent<CanvasScaler>()?.ReferenceResolution.Y ?? 768f), tutorialElementCornerRadius);
    }

    /// <summary>
    /// The menu button stays in reach under the tutorial: its dark layer and its stage window's backdrop let the taps
    /// over the button through, so they open the menu instead of going on to the next stage. The shade still covers
    /// the button as it covers the rest of the screen.
    /// </summary>
    private void keepMenuButtonInReach()
    {
        var hole = PopUpParts.Stretch((RectTransform)UIObject.Create("Tutorial Pass-Through", MenuButton.GameObject).Transform);
        Graphic?[] covers = [Tutorial.GlobalOverlayManager?.Background, Tutorial.DetailedTutorialWindow?.Window?.BackgroundClickDetector?.GetComponent<Image>()];
        foreach (var cover in covers.OfType<Graphic>())
        {
            var cut = hole.GameObject.AddComponent<CutOut>();
            cut.PointerOnly = true;
            cut.Target = cover;
        }
    }

    /// <summary>The menu button, the hint's text while it says something and the bar's back and next buttons while they show: a stage window leaves them in sight.</summary>
    private IEnumerable<RectTransform> barInSight()
    {
        // The menu stays in reach through the tutorial's dark layer; its window covers it no more than the bar.
        if (MenuButton.GameObject.ActiveInHierarchy) yield return UIObject.RequireRectTransform(MenuButton.GameObject);
        if (!BottomPanel.GameObject.ActiveInHierarchy) yield break;
        if (HintPanel.TextLabel is { } hint && !string.IsNullOrWhiteSpace(hint.Value) && hint.GameObject.ActiveInHierarchy) yield return hint.RectTransform;
        foreach (var button in new[] { BottomPanel.BackButton, BottomPanel.NextButton })
            if (button is { GameObject.ActiveInHierarchy: true }) yield return UIObject.RequireRectTransform(button.GameObject);
    }

    /// <summary>The windows of the dialogs showing now.</summary>
    private IEnumerable<RectTransform> openDialogWindows()
    {
        foreach (var child in DialogArea.Content.GameObject.Children)
            if (child.ActiveInHierarchy && child.GetComponent<Overlay>() is { IsVisible: true, MainWindowTransform: RectTransform window }) yield return window;
    }

    /// <summary>The centre of the area the bar and the scoreboard leave free, in the stage window's own space.</summary>
    private Vector3 freeAreaCentre()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        DialogArea.Content.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var local = Tutorial.DetailedTutorialWindow?.RectTransform.InverseTransformPoint(new Vector3(centre.X, centre.Y, 0f)) ?? Vector3.Zero;
        return new Vector3(local.X, local.Y, 0f);
    }

    private RectTransform? tutorialElement(TutorialElement element) => element switch
    {
        TutorialElement.PlayersPanel => Scoreboard.Shadow ?? Scoreboard.GameObject.Transform as RectTransform,
        TutorialElement.OwnPlayerRow => ownPlayerRow(),
        TutorialElement.BottomBar => BottomPanel.GameObject.Transform as RectTransform,
        TutorialElement.MoveLeaveButton => Move.GetLeaveButtonTransform(),
        TutorialElement.PayMerchantsList => PayMerchants.GetMerchantContentTransform(),
        TutorialElement.PayMerchantsButton => PayMerchants.GetPayButtonTransform(),
        TutorialElement.TileInfoTitle => TileInfo.GetTextTransform(),
        TutorialElement.TileInfoButton => TileInfo.GetHeaderTransform(),
        TutorialElement.SecondActionButton => BottomPanel.GetActionButton(2)?.GameObject.Transform as RectTransform,
        TutorialElement.CardUseButton => PlayCards.GetUseButtonTransform(),
        TutorialElement.FirstEncounter => Encounters.EncounterAll.Rows.FirstOrDefault()?.Background?.RectTransform ?? Encounters.EncounterAll.GetFirstEncounterTransform(),
        TutorialElement.HintPanel => BottomPanel.HintPanelContainer,
        TutorialElement.BackButton => BottomPanel.BackButton?.GameObject.Transform as RectTransform,
        TutorialElement.NextButton => BottomPanel.NextButton?.GameObject.Transform as RectTransform,
        _ => null,
    };

    /// <summary>The scoreboard's row of the human player at this device.</summary>
    private RectTransform? ownPlayerRow()
    {
        var human = GameState.GameStateInstance?.Players.FirstOrDefault(player => player.PlayerType == PlayerType.Human);
        var row = human is null ? null : Scoreboard.PlayerViews.FirstOrDefault(view => view is { IsAlive: true } && view.PlayerID == human.ID);
        return row?.Transform as RectTransform;
    }

    /// <summary>How round each element's corners are, in its own units, so that the hole over it follows them.</summary>
    private static float tutorialElementCornerRadius(TutorialElement element) => element switch
    {
        TutorialElement.TileInfoButton => CutOut.Round,
        // The bar's buttons are round icons over their labels.
        TutorialElement.SecondActionButton or TutorialElement.BackButton or TutorialElement.NextButton => BottomPanelTemplates.IconSize / 2f,
        TutorialElement.MoveLeaveButton or TutorialElement.PayMerchantsButton or TutorialElement.CardUseButton => PopUpParts.ButtonCornerRadius,
        TutorialElement.PlayersPanel or TutorialElement.OwnPlayerRow or TutorialElement.BottomBar or TutorialElement.PayMerchantsList or TutorialElement.FirstEncounter
            or TutorialElement.HintPanel => PopUpParts.PanelCornerRadius,
        _ => 0f,
    };

    /// <summary>Toasts on every game screen, for the achievements of local games too; the drawer only in an online game.</summary>
    private void buildSocial()
    {
        Social = Lobby.SocialOverlay.Build(withDrawer: false, Achievements, Lobby.SocialOverlay.ToastCorner.TopRight);
        if (GameState.GameStateInstance is { MultiplayerGame: true } && Online.MultiplayerHelper.Instance is not null) addDrawer();
    }

    /// <summary>
    /// The drawer of an online game, made once. The scoreboard takes the middle of the right edge, so the drawer's
    /// buttons sit side by side at the foot of its column, above the bar, and its rows keep above them.
    /// </summary>
    private void addDrawer()
    {
        if (Social.Drawer is not null) return;
        Social = Social.WithDrawer();
        Social.PutEdgeButtonsSideBySide(ScoreboardTemplates.BottomMargin + Lobby.SocialOverlay.EdgeButtonGap);
        ScoreboardTemplates.LeaveRoomAtFoot(Scoreboard, Lobby.SocialOverlay.EdgeButtonSize + 2f * Lobby.SocialOverlay.EdgeButtonGap);
        Social.Chat?.SetActive(true);
    }

    /// <summary>The drawer as the controller sees it: made when an online game starts here, faded while the in-game menu is open.</summary>
    private sealed class ChatDrawerAdapter(GameScreen screen) : IChatDrawer
    {
        public void ShowForOnlineGame() => screen.addDrawer();

        public void FadeOut()
        {
            if (screen.Social.Drawer is { IsActiveAndEnabled: true } drawer) drawer.FadeOut();
        }

        public void FadeIn()
        {
            if (screen.Social.Drawer is { IsActiveAndEnabled: true } drawer) drawer.FadeIn();
        }
    }

    /// <summary>Every view the controller talks to, each the real one on this screen.</summary>
    private GameplayViews views(IAIHelper aiHelper)
    {
        // An online game is reached only through a signed-in session; without one the screen plays local games alone.
        var online = Online.MultiplayerHelper.Instance;
        Scoreboard.OnlinePlayers = online;
        return new GameplayViews
        {
            AIHelper = aiHelper,
            Board = new BoardAdapter(Board),
            CameraScroll = new CameraScrollAdapter(CameraScroll),
            HintManager = HintManager,
            PlayersPanel = Scoreboard,
            BottomPanel = BottomPanel,
            EndGamePanel = EndGame,
            MainMenuButton = MenuButton,
            MoveOverlay = Move,
            SendFamilyMemberOverlay = Encounters.SendFamilyMember,
            PoliceStationOverlay = Encounters.PoliceStation,
            WarehouseOverlay = WarehouseDialog,
            WainwrightOverlay = WainwrightDialog,
            PayMerchantsOverlay = PayMerchants,
            TeahouseOverlay = TeahouseDialog,
            MosqueOverlay = MosqueDialog,
            GemdealerOverlay = GemdealerDialog,
            PostOfficeOverlay = PostOfficeDialog,
            BlackMarketOverlay = BlackMarketDialog,
            ChooseCardOverlay = ChooseCard,
            AdditionalGoodOverlay = AdditionalGoodDialog,
            SmugglerEncounterOverlay = Encounters.Smuggler,
            PlayCardsOverlay = PlayCards,
            BringAssistantsOverlay = Encounters.BringAssistants,
            FamilyMemberToPrisonOverlay = Encounters.FamilyMemberToPrison,
            SultansPalaceOverlay = Palace,
            MarketOverlay = Market,
            CaravansaryOverlay = Caravansary,
            GovernorEncounterOverlay = Governor,
            EncounterAllOverlay = Encounters.EncounterAll,
            RoomInfoPanel = RoomInfo,
            PresentCardOverlay = PresentCard,
            TileInfoOverlay = TileInfo,
            AnimateCardUseOverlay = CardFlights,
            ReplayOverlay = Replay,
            PlayAgainPanel = PlayAgain,
            OverlayEvents = new OverlayEventsAdapter(),
            AchievementManager = Achievements = new AchievementManager(online),
            TutorialManager = TutorialAdapter,
            Sounds = new SoundEventsAdapter(),
            MessagePopUp = new MessagePopUpAdapter(),
            InputPopUp = new LivePopUp<InputPopUpWindow>(),
            PlayerColorSelectionPopUp = new LivePopUp<Lobby.PopUpWindowPlayerColorSelection>(),
            GameplayMenu = Menu,
            ChatDrawer = new ChatDrawerAdapter(this),
            HelpWindow = new RulebookPopUp(),
            LoadingPopUp = new LoadingPopUpAdapter(),
            PlayerSurrenderPopUp = new SurrenderNoticePopUp(),
            PlayerTurnPopUp = new PlayerTurnPopUpAdapter(),
            MultiplayerHelper = (IMultiplayerHelper?)online ?? new NoOnlineGame(),
        };
    }
}
