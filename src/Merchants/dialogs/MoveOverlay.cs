using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The move dialog, opened over the tile the player picked: move and leave an assistant, move and take back the
/// own one or a neutral one, or at the fountain move and do nothing. Moving without touching an assistant is the
/// bar's move-only button; when no assistant action is possible here, only a dimmed leave button shows, and its
/// press explains why instead of raising anything.
/// </summary>
public sealed class MoveOverlay : Overlay, IMoveOverlay, IHintDialogState
{
    public const string MoveAndLeaveKey = "MoveAndLeave";
    public const string MoveAndTakeKey = "MoveAndTake";
    public const string MoveAndLeaveNeutralKey = "MoveAndLeaveNeutral";
    public const string MoveAndTakeNeutralKey = "MoveAndTakeNeutral";
    public const string LeaveNeutralIconName = "ic_LeaveNeutral";
    public const string LeaveYourIconName = "ic_LeaveYour";

    internal OverlayButton? leaveButton;
    internal OverlayButton? TakeAssistantButton;
    internal OverlayButton? TakeNeutralAssistantButton;
    internal OverlayButton? MoveAndDoNothingButton;
    internal Text? TakeAssistantButtonLabel;
    internal Text? LeaveAssistantButtonLabel;
    internal Text? TakeNeutralAssistantButtonLabel;
    internal Image? LeaveIcon;

    private ITileView? currentSelectedTile;
    private bool moveOnlyPhase;
    private WaitingTask? showSequence;
    private WaitingTask? hideAndShow;

    public event Action? OnLeaveClicked;

    /// <summary>True: the neutral assistant is taken; false: the player's own.</summary>
    public event Action<bool>? OnTakeClicked;

    public event Action? OnMoveAndDoNothingClicked;

    /// <summary>Where a refused leave is explained.</summary>
    public IHintManager? HintManager { get; set; }

    /// <summary>The tile the stack is to move to; the controller sets it before the show.</summary>
    public ITileView? CurrentSelectedTile
    {
        get => currentSelectedTile;
        set => currentSelectedTile = value;
    }

    /// <summary>No assistant action is possible at the tile: the last set-up showed only the dimmed leave button.</summary>
    public bool OnlyMovePhase => moveOnlyPhase;

    public OverlayButton? LeaveButton => leaveButton;

    public RectTransform? GetLeaveButtonTransform() => leaveButton?.GameObject.Transform as RectTransform;

    public Vector3 GetLeaveButtonPosition() => leaveButton?.Transform.Position ?? Vector3.Zero;

    public Vector2 GetLeaveButtonSize() => GetLeaveButtonTransform() is { } rect ? new Vector2(rect.Rect.Width, rect.Rect.Height) : Vector2.Zero;

    protected override void Start()
    {
        base.Start();
        leaveButton?.Button?.OnClick.AddListener(OnLeaveButtonClicked);
        TakeAssistantButton?.Button?.OnClick.AddListener(() => OnTakeButtonClicked(false));
        TakeNeutralAssistantButton?.Button?.OnClick.AddListener(() => OnTakeButtonClicked(true));
        MoveAndDoNothingButton?.Button?.OnClick.AddListener(OnMoveAndDoNothingButtonClicked);
        if (TakeNeutralAssistantButtonLabel is not null)
            TakeNeutralAssistantButtonLabel.Value = LanguageManager.GetLocalized(MoveAndTakeNeutralKey);
    }

    /// <summary>A later show replaces an earlier sequence; an open dialog is set up again without animation.</summary>
    public override void Show(DialogParams? parameters)
    {
        showSequence?.Stop();
        hideAndShow?.Stop();
        DebugLogger.Log("On Show Move Overlay");
        base.Show(parameters);
        var hideAndShowAsked = DialogParams.Get(parameters, HideAndShowKey, false);
        showSequence = StartTask(showRoutine(parameters?.Copy(), hideAndShowAsked));
    }

    /// <summary>Also drops a hide-and-show under way, so a closed dialog stays closed.</summary>
    public override void Close()
    {
        var reopening = hideAndShow is { IsRunning: true };
        showSequence?.Stop();
        hideAndShow?.Stop();
        if (reopening && !IsVisible) StartTask(CloseWindowAnimation());
        base.Close();
    }

    public override void Reset()
    {
        base.Reset();
        currentSelectedTile = null;
    }

    public void OnLeaveButtonClicked()
    {
        if (moveOnlyPhase)
        {
            HintManager?.ShowHintOrPopUp(ActionStatus.LackOfAssistantOnTile);
            return;
        }
        OnLeaveClicked?.Invoke();
    }

    public void OnTakeButtonClicked(bool neutral) => OnTakeClicked?.Invoke(neutral);

    public void OnMoveAndDoNothingButtonClicked() => OnMoveAndDoNothingClicked?.Invoke();

    private IEnumerator showRoutine(DialogParams? table, bool hideAndShowAsked)
    {
        if (!hideAndShowAsked)
        {
            setupButtons(table);
            ShowWindow(false, true);
            yield break;
        }
        hideAndShow = StartTask(hideAndShowRoutine(table));
        yield return hideAndShow;
        setupButtons(table);
    }

    private IEnumerator hideAndShowRoutine(DialogParams? table)
    {
        StopAllTweening();
        yield return null;
        yield return StartTask(CloseWindowAnimation());
        setupButtons(table);
        yield return StartTask(ShowWindowAnimation());
    }

    private void setupButtons(DialogParams? table)
    {
        var canLeave = DialogParams.Get(table, CanLeaveAssistantKey, false);
        var ownOnTile = DialogParams.Get(table, IsAssistantOnTile, false);
        var neutralOnTile = DialogParams.Get(table, IsNeutralAssistantOnTile, false);
        var place = DialogParams.Get(table, TileTypeKey, PlaceTileType.NoType);
        var firstNeutral = DialogParams.Get(table, FirstAssistantKey, false);
        var fountain = place == PlaceTileType.Fountain;

        leaveButton?.SetActive(canLeave, false);
        TakeAssistantButton?.SetActive(ownOnTile, false);
        TakeNeutralAssistantButton?.SetActive(neutralOnTile, false);
        MoveAndDoNothingButton?.SetActive(fountain, false);

        if (fountain || ownOnTile || canLeave || neutralOnTile)
        {
            moveOnlyPhase = false;
            gateButtons();
        }
        else
        {
            moveOnlyPhase = true;
            leaveButton?.SetActive(true, false);
            leaveButton?.SetButtonInteractable(false);
            // It must take the press that explains why nothing can be left here.
            setClickable(leaveButton);
            labelLeaveButton();
        }

        if (!canLeave && firstNeutral) leaveButton?.SetActive(true, false);
        if (neutralOnTile && GameplayHelper.GetFirstAssistantOfCurrentPlayer() == PlayerColor.Neutral) leaveButton?.SetActive(false, false);
        if (fountain) leaveButton?.SetActive(false, false);
    }

    /// <summary>Every button is lit by whether the stack may move that far; only a local human presses them.</summary>
    private void gateButtons()
    {
        var legal = currentSelectedTile is { } tile && (GameState.GameStateInstance?.IsMoveToCoordinatesLegal(tile.Coordinates) ?? false);
        foreach (var button in buttons())
        {
            button?.SetButtonInteractable(legal);
            setClickable(button);
        }
        labelLeaveButton();
    }

    private void labelLeaveButton()
    {
        var neutralFirst = GameplayHelper.IsNeutralAssistantFirstInStackOfCurrentPlayer();
        if (LeaveAssistantButtonLabel is not null)
            LeaveAssistantButtonLabel.Value = LanguageManager.GetLocalized(neutralFirst ? MoveAndLeaveNeutralKey : MoveAndLeaveKey);
        if (LeaveIcon is not null) LeaveIcon.Sprite = SpritesManager.GetSpriteFromUIAtlas(neutralFirst ? LeaveNeutralIconName : LeaveYourIconName);
    }

    private static void setClickable(OverlayButton? button)
    {
        if (button?.Button is { } face) face.Interactable = GameplayHelper.IsCurrentPlayerHumanAndLocal();
    }

    private OverlayButton?[] buttons() => [leaveButton, TakeAssistantButton, TakeNeutralAssistantButton, MoveAndDoNothingButton];

    /// <summary>Stops a running close instead of waiting for it, and raises no shown event.</summary>
    protected override IEnumerator ShowWindowAnimation()
    {
        StopAllTweening();
        var grow = GrowAndFadeIn();
        while (grow.MoveNext()) yield return grow.Current;
    }

    /// <summary>Stops a running show instead of waiting for it.</summary>
    protected override IEnumerator CloseWindowAnimation()
    {
        StopAllTweening();
        IsVisible = false;
        var shrink = ShrinkAndFadeOut();
        while (shrink.MoveNext()) yield return shrink.Current;
    }
}
