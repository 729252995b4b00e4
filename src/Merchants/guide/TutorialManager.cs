using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// Everything the player sees of the tutorial on the game screen: the stage window with its counter and Back
/// and Next, the windows with buttons that end part one and the tour, the practice game's settings, the queue
/// and stored seen-flags of the first-time tips, and the dark layer with its masks. The script calls it and
/// listens to its events; it holds no game logic.
/// </summary>
public sealed class TutorialManager : Component
{
    public const string PositionKey = "MerchantStackPositionKey";
    public const string PlaceTileViewKey = "PlaceTileViewKey";
    public const string SecondPlaceTileViewKey = "PlaceTileViewKey_2";
    public const string TransformKey = "TransformKey";

    /// <summary>The stage that ends part one and the one that ends the tour; both show a window with buttons.</summary>
    public const int PartOneLastStage = 22;

    public const int TourLastStage = 38;

    /// <summary>The type of a first-time tip; <see cref="NO_TYPE"/> and <see cref="CARDS"/> share the value 0.</summary>
    public enum SimpleTutorialWindowType
    {
        NO_TYPE = 0,
        CARDS = 0,
        RUBIES_AND_VICTORY = 1,
        ASSISTANTS = 2,
        LIRAS_AND_ENCOUNTERS = 3,
        TWO_PLAYER_VARIANT = 4,
        NEUTRAL_ASSISTANTS_VARIANT = 5,
        MOSQUES_AND_ABILITIES = 6,
        RED_EXCLAMATION_MARK = 7,
        BOTTOM_PANEL = 8,
        INFO_BUTTON = 9,
    }

    private readonly Queue<SimpleTutorialWindowType> queuedSimpleTutorialTypes = new();
    private List<Dictionary<string, object?>> detailedWindows = [];
    private bool isAnySimpleTutorialWindowVisible;
    private SimpleTutorialWindowType? openSimpleTutorialType;
    private bool subscribed;

    /// <summary>The centre of the screen area left free by the panels, relative to the screen centre; the dialogs' manager supplies it.</summary>
    public Func<Vector3> GetRealCenter { get; set; } = () => Vector3.Zero;

    public List<SimpleTutorialWindow> SimpleTutorialWindows { get; set; } = [];

    /// <summary>Where a tip's bubble opens, in its window's own space; null leaves it where it stands.</summary>
    public Func<SimpleTutorialWindowType, Vector3?> GetSimpleTutorialWindowPosition { get; set; } = _ => null;

    public DetailedTutorialWindow? DetailedTutorialWindow { get; set; }

    public TutorialCounter? TutorialCounter { get; set; }

    public DetailedTutorialMessages? DetailedTutorialMessages { get; set; }

    public TutorialWindowWithButtons? TutorialWindowWithButtons { get; set; }

    public TutorialWindowWithButtons? FinalTutorialWindowWithButtons { get; set; }

    public GlobalOverlayManager? GlobalOverlayManager { get; set; }

    public int CurrentStage { get; set; } = 1;

    public bool SimpleTutorialEnabled { get; set; } = true;

    public bool IsAnySimpleTutorialWindowVisible => isAnySimpleTutorialWindowVisible;

    public IReadOnlyCollection<SimpleTutorialWindowType> QueuedSimpleTutorialTypes => queuedSimpleTutorialTypes;

    public event OnSimpleTutorialClosedHandler? OnSimpleTutorialClosed;

    public event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialNextClicked;

    public event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialBackClicked;

    public event OnTutorialGameChoiceHandler? OnPlayTutorialGameButtonClicked;

    public event OnTutorialGameChoiceHandler? OnTourClicked;

    /// <summary>The bubble's width for a stage window.</summary>
    public static float GetTutorialWindowWidth(int windowNumber) => StageWindowPlacement.GetTutorialWindowWidth(windowNumber);

    /// <summary>The bubble's local position in the stage window for that window and its position parameters, under the main camera.</summary>
    public static Vector2 GetTutorialMessageCoordinates(int windowNumber, IReadOnlyDictionary<string, object?>? parameters, DetailedTutorialWindow detailedTutorialWindow)
    {
        var bubble = detailedTutorialWindow.Window?.MainWindowTransform;
        var camera = Camera.Main;
        return StageWindowPlacement.GetTutorialMessageCoordinates(windowNumber, parameters, detailedTutorialWindow.RectTransform,
            bubble?.SizeDelta ?? Vector2.Zero, world => camera?.WorldToScreenPoint(world) ?? world);
    }

    /// <summary>Shows a stage: the counter reads "stage/22" or "stage/38"; the last stage of each part shows no window nor the counter.</summary>
    public void SetDetailedTutorialStage(int tutorialStage, IReadOnlyDictionary<string, object?>? positionParameters)
    {
        var total = tutorialStage < PartOneLastStage + 1 ? PartOneLastStage : TourLastStage;
        CurrentStage = tutorialStage;
        TutorialCounter?.SetLabel(tutorialStage, total);
        if (tutorialStage is PartOneLastStage or TourLastStage) return;
        TutorialCounter?.Show();
        if (DetailedTutorialMessages is not null) detailedWindows = DetailedTutorialMessages.GetDetailedTutorialWindows();
        if (tutorialStage >= 1 && tutorialStage <= detailedWindows.Count)
            ShowDetailedTutorialWindow(tutorialStage, detailedWindows[tutorialStage - 1], positionParameters);
    }

    public void ShowDetailedTutorialWindow(int tutorialStage, IReadOnlyDictionary<string, object?> windowParameters,
        IReadOnlyDictionary<string, object?>? positionParameters) =>
        DetailedTutorialWindow?.Show(Vector2.Zero, tutorialStage, windowParameters, positionParameters);

    public void HideDetailedTutorialWindow() => DetailedTutorialWindow?.Hide();

    /// <summary>Back from the second stage on; Next up to the highest stage ever shown.</summary>
    public void RefreshBackAndNextButtonState()
    {
        if (TutorialCounter is null) return;
        if (TutorialCounter.BackButton is { } back) back.Interactable = CurrentStage > 1;
        if (TutorialCounter.NextButton is { } next) next.Interactable = CurrentStage < GlobalPrefs.GetMaxDetailedTutorialSeen();
    }

    public void OnNextButtonClicked() => OnDetailedTutorialWindowClicked(null);

    public void OnDetailedTutorialWindowClicked(TutorialWindow? sender) => OnDetailedTutorialNextClicked?.Invoke(CurrentStage, sender is null);

    public void OnBackButtonClicked() => OnDetailedTutorialBackClicked?.Invoke(CurrentStage, false);

    public void ShowTutorialWindowWithButtons() => TutorialWindowWithButtons?.Show(GetRealCenter(), null, null, null);

    public void ShowFinalTutorialWindowWithButtons() => FinalTutorialWindowWithButtons?.Show(GetRealCenter(), null, null, null);

    public void HideTutorialWindowWithButtons() => TutorialWindowWithButtons?.Close();

    public void HideFinalTutorialWindowWithButtons() => FinalTutorialWindowWithButtons?.Close();

    public void OnTourButtonClicked() => OnTourClicked?.Invoke(null);

    public void OnSimpleGameButtonClicked()
    {
        DebugLogger.Log("OnSimpleGameButtonClicked");
        OnPlayTutorialGameButtonClicked?.Invoke(GetSimpleGameData());
    }

    public void OnBackToMenuButtonClicked() => SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu);

    /// <summary>The practice game: the player in blue against two easy computer players, short paths, in a shuffled order.</summary>
    public static NewGameData GetSimpleGameData()
    {
        var human = GlobalPrefs.GetHumanPlayerPreferredData();
        var data = new NewGameData
        {
            PlayersData =
            [
                new NewGameData.PlayerData(human.PlayerName, PlayerColor.Blue, PlayerType.Human),
                new NewGameData.PlayerData(LanguageManager.GetLocalized(TutorialGameData.MasterNameKey), PlayerColor.Red, PlayerType.AIEasy),
                new NewGameData.PlayerData(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Green), PlayerColor.Green, PlayerType.AIEasy),
            ],
            BoardSetup = BoardSetupType.ShortPaths,
            NeutralAssistants = false,
            TutorialGame = false,
        };
        data.ShufflePlayersData();
        return data;
    }

    public void HideAll()
    {
        TutorialCounter?.Hide();
        HideTutorialWindowWithButtons();
        HideFinalTutorialWindowWithButtons();
        HideDetailedTutorialWindow();
        GlobalOverlayManager?.HideBackground();
    }

    /// <summary>The screen's open windows a stage talks about (the dialog of the place), which its window stands beside.</summary>
    public Func<IEnumerable<RectTransform>>? ExplainedWindows { get; set; }

    /// <summary>What the player reads or presses beside a stage (the hint's text, the bar's buttons, the menu button), which its window leaves in sight.</summary>
    public Func<IEnumerable<RectTransform>>? BarInSight { get; set; }

    /// <summary>
    /// The holes cut in the dark layer (what a stage explains and what it asks the player to press), the element
    /// raised above the layer and the counter, as rects in <paramref name="space"/>: a stage window stands clear of them.
    /// </summary>
    public IReadOnlyList<Rect> WhatWindowsMustNotCover(RectTransform space)
    {
        var rects = new List<Rect>();
        if (GlobalOverlayManager is { } overlay)
        {
            foreach (var mask in overlay.Masks)
                if (mask is { IsAlive: true, IsVisible: true }) rects.Add(StageWindowPlacement.RectIn(space, mask.RectTransform));
            if (overlay.LastTransform is { IsAlive: true, Transform: RectTransform raised }) rects.Add(StageWindowPlacement.RectIn(space, raised));
        }
        if (TutorialCounter is { IsAlive: true } counter && counter.GameObject.ActiveInHierarchy)
            rects.Add(StageWindowPlacement.RectIn(space, UIObject.RequireRectTransform(counter.GameObject)));
        if (ExplainedWindows is { } windows)
            foreach (var window in windows())
                if (window is { IsAlive: true }) rects.Add(StageWindowPlacement.RectIn(space, window));
        if (BarInSight is { } bar)
            foreach (var part in bar())
                if (part is { IsAlive: true }) rects.Add(StageWindowPlacement.RectIn(space, part));
        return rects;
    }

    public void SetTileMasks(IReadOnlyList<PlaceTileView> views) => GlobalOverlayManager?.ShowPlaceTileMasks(views);

    public void ClearAllMasks() => GlobalOverlayManager?.DestroyAllMasks();

    public void SetOverlayBackgroundVisible(bool visible)
    {
        DebugLogger.Log("Set background visible: " + visible);
        if (visible) GlobalOverlayManager?.ShowBackground();
        else GlobalOverlayManager?.HideBackground();
    }

    /// <summary>Turns the dark layer on and cuts a hole in it; the size is a size delta under the masks' container.</summary>
    public SceneObject? AddNewMask(Vector3 position, Vector2 sizeDelta, bool withGlow, bool worldPositionStays, float cornerRadius = 0f)
    {
        SetOverlayBackgroundVisible(true);
        return GlobalOverlayManager?.AddNewMask(position, sizeDelta, withGlow, worldPositionStays, cornerRadius);
    }

    public void SetTransformAsLastChild(SceneObject element) => GlobalOverlayManager?.SetTransformAsLastChild(element);

    public void ResetLastTransform() => GlobalOverlayManager?.ResetLastTransform();

    /// <summary>
    /// Shows a first-time tip unless there is no game, tips are off, the game is the tutorial's, the tip was seen
    /// or no window serves it; while another tip is open it waits in the queue (once) instead.
    /// </summary>
    public bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type)
    {
        if (GameState.GameStateInstance is not { } game || !SimpleTutorialEnabled || game.TutorialGame) return false;
        if (GlobalPrefs.WasTutorialMessageShowed((int)type)) return false;
        var tip = SimpleTutorialWindows.FirstOrDefault(w => w is { IsAlive: true } && w.Type == type);
        if (tip?.Window is null) return false;
        if (isAnySimpleTutorialWindowVisible)
        {
            // The open tip asked for again does not wait: once tapped away it is seen, and a seen head would hold
            // up the queue for good.
            if (type != openSimpleTutorialType && !queuedSimpleTutorialTypes.Contains(type)) queuedSimpleTutorialTypes.Enqueue(type);
            return false;
        }
        if (GetSimpleTutorialWindowPosition(type) is { } position) tip.Window.Show(position, null, null, null);
        else tip.Window.Show();
        isAnySimpleTutorialWindowVisible = true;
        openSimpleTutorialType = type;
        return true;
    }

    public void SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType type, bool seen)
    {
        if (seen) GlobalPrefs.SetTutorialMessageAsShowed((int)type);
        else GlobalPrefs.SetTutorialMessageAsNotShowed((int)type);
    }

    /// <summary>Shows the oldest waiting tip and returns its type; <see cref="SimpleTutorialWindowType.NO_TYPE"/> when none could show, the queue untouched.</summary>
    public SimpleTutorialWindowType ShowFirstForcedTutorialWindow()
    {
        if (queuedSimpleTutorialTypes.Count == 0 || !ShowSimpleTutorialWindow(queuedSimpleTutorialTypes.Peek())) return SimpleTutorialWindowType.NO_TYPE;
        return queuedSimpleTutorialTypes.Dequeue();
    }

    public void OnSimpleTutorialClicked(TutorialWindow sender)
    {
        isAnySimpleTutorialWindowVisible = false;
        openSimpleTutorialType = null;
        sender.Close();
        if (sender.GetComponent<SimpleTutorialWindow>() is not { } tip) return;
        GlobalPrefs.SetTutorialMessageAsShowed((int)tip.Type);
        OnSimpleTutorialClosed?.Invoke(tip);
    }

    protected override void Start()
    {
        if (DetailedTutorialMessages is not null) detailedWindows = DetailedTutorialMessages.GetDetailedTutorialWindows();
    }

    protected override void OnEnable() => wire(true);

    protected override void OnDisable() => wire(false);

    private void wire(bool on)
    {
        if (subscribed == on) return;
        subscribed = on;
        foreach (var tip in SimpleTutorialWindows)
        {
            if (tip?.Window is not { } window) continue;
            if (on) window.OnTutorialClicked += OnSimpleTutorialClicked;
            else window.OnTutorialClicked -= OnSimpleTutorialClicked;
        }
        if (DetailedTutorialWindow?.Window is { } stage)
        {
            if (on) stage.OnTutorialClicked += OnDetailedTutorialWindowClicked;
            else stage.OnTutorialClicked -= OnDetailedTutorialWindowClicked;
        }
        if (TutorialCounter is { } counter)
        {
            if (on)
            {
                counter.OnNextButtonClicked += OnNextButtonClicked;
                counter.OnBackButtonClicked += OnBackButtonClicked;
            }
            else
            {
                counter.OnNextButtonClicked -= OnNextButtonClicked;
                counter.OnBackButtonClicked -= OnBackButtonClicked;
            }
        }
        if (TutorialWindowWithButtons is { } partOne)
        {
            if (on)
            {
                partOne.OnLeftButtonClickedEvent += OnTourButtonClicked;
                partOne.OnRightButtonClickedEvent += OnSimpleGameButtonClicked;
            }
            else
            {
                partOne.OnLeftButtonClickedEvent -= OnTourButtonClicked;
                partOne.OnRightButtonClickedEvent -= OnSimpleGameButtonClicked;
            }
        }
        if (FinalTutorialWindowWithButtons is { } final)
        {
            if (on)
            {
                final.OnLeftButtonClickedEvent += OnBackToMenuButtonClicked;
                final.OnRightButtonClickedEvent += OnSimpleGameButtonClicked;
            }
            else
            {
                final.OnLeftButtonClickedEvent -= OnBackToMenuButtonClicked;
                final.OnRightButtonClickedEvent -= OnSimpleGameButtonClicked;
            }
        }
    }
}
