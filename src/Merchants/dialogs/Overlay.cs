using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The base of every in-game dialog: a window over the board that grows and fades in, shows what the current
/// player may do, and reports the choice through an event of its own. A dialog lives as long as the game
/// screen, hidden from its start, and is shown and closed any number of times; it never changes the game.
/// <para>
/// States: hidden; showing (0.4 s and a frame, counted as open but taking no clicks); shown; hiding (0.4 s and
/// a frame). A show asked for while the dialog hides waits for the hide to end, a close asked for while it
/// shows waits for the show to end, and a close asked for while a show still waits for a hide drops that show:
/// a dialog the caller has closed never opens after all.
/// </para>
/// </summary>
public partial class Overlay : Component
{
    public const float ShowDuration = 0.4f;
    public const float HideDuration = 0.4f;

    public static readonly Color NormalButtonColor = new(1f, 1f, 1f, 1f);
    public static readonly Color NormalPressedButtonColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);
    public static readonly Color NormalHighlightedButtonColor = new(245f / 255f, 245f / 255f, 245f / 255f, 1f);
    public static readonly Color DisabledButtonColor = new(200f / 255f, 200f / 255f, 200f / 255f, 0.5f);
    public static readonly Color DisabledPressedButtonColor = new(150f / 255f, 150f / 255f, 150f / 255f, 0.5f);
    public static readonly Color DisabledHighlightedButtonColor = new(190f / 255f, 190f / 255f, 190f / 255f, 0.6f);

    /// <summary>Alpha, clicks and input blocking of the whole dialog; the canvas group of its own object.</summary>
    internal CanvasGroup? PopUpCanvasGroup;

    /// <summary>The backdrop behind the window; may be absent.</summary>
    internal CenterBackground? BackgroundImage;

    /// <summary>The window that grows and shrinks; may be absent (then only the fade runs).</summary>
    internal Transform? MainWindowTransform;

    /// <summary>Reports a click on the backdrop; may be absent.</summary>
    internal UIOnClickEventDetector? BackgroundClickDetector;

    /// <summary>The window's scale when the show starts and when the close ends.</summary>
    internal Vector3 InitialScale = new(0.1f, 0.1f, 0.1f);

    /// <summary>The strip the info-strip operations open; set by the screen for every dialog that has one.</summary>
    internal TileInfoOverlay? TileInfoOverlay;

    /// <summary>The table of the last show; may be absent.</summary>
    protected DialogParams? parameters;

    // A dialog with animations of its own keeps these as the base does.
    protected bool ProceedingHideAnimation;
    protected bool ProceedingShowAnimation;
    private bool placeTileOverlay;
    private WaitingTask? showTask;
    private WaitingTask? hideTask;

    // Counts the closes; a show that waited for a hide goes on only when no close came meanwhile.
    private int closeCount;

    public delegate void OnCloseWindowWithConfirmOptionHandler(bool userConfirmedAction);

    public delegate void OnOverlayShowedHandler();

    public delegate void OnOverlayClosedHandler();

    public delegate void OnAiCompletedAnimationHandler(int playerId);

    /// <summary>Raised by Confirm (true) and Cancel or the backdrop (false), before the dialog closes.</summary>
    public event OnCloseWindowWithConfirmOptionHandler? OnCloseWindowWithConfirmOption;

    /// <summary>Raised when the show has ended, and at once by a show that finds another one running.</summary>
    public event OnOverlayShowedHandler? OnOverlayShowed;

    /// <summary>Raised by every close, also of a dialog that was hidden already.</summary>
    public event OnOverlayClosedHandler? OnOverlayClosed;

    /// <summary>Raised by <see cref="CompleteAIAnimation"/>, for every dialog at once.</summary>
    public static event OnAiCompletedAnimationHandler? OnAiCompletedAnimation;

    /// <summary>True from the start of a show to the start of a close.</summary>
    public bool IsVisible { get; protected set; }

    public bool IsShowingUp => ProceedingShowAnimation;

    public bool IsHiding => ProceedingHideAnimation;

    /// <summary>Whether the dialog belongs to a place's action; each place's dialog sets it at start-up.</summary>
    public bool IsPlaceTileOverlay
    {
        get => placeTileOverlay;
        set => placeTileOverlay = value;
    }

    /// <summary>The backdrop's picture, when there is a backdrop.</summary>
    public Image? Background => BackgroundImage?.GetBackgroundImage();

    /// <summary>The table of the last show, for the screen's own checks.</summary>
    public DialogParams? Parameters => parameters;

    /// <summary>
    /// A dialog is hidden from its creation (no alpha, no clicks, nothing blocked), so one shown in the frame it
    /// was made in is not hidden again by its start.
    /// </summary>
    protected override void Awake()
    {
        PopUpCanvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        PopUpCanvasGroup.Alpha = 0f;
        PopUpCanvasGroup.Interactable = false;
        PopUpCanvasGroup.BlocksRaycasts = false;
        IsVisible = false;
    }

    /// <summary>Wires the backdrop's click and fits the backdrop; every dialog's own start runs this first.</summary>
    protected override void Start()
    {
        if (BackgroundClickDetector is not null) BackgroundClickDetector.OnClick += OnBackgroundClicked;
        BackgroundImage?.Refresh();
    }

    /// <summary>Keeps the table and refits the backdrop; the dialogs open their windows themselves.</summary>
    public virtual void Show(DialogParams? parameters)
    {
        this.parameters = parameters;
        BackgroundImage?.Refresh();
    }

    /// <summary>
    /// Closes a visible dialog with the animation and drops every subscriber of the confirm event; a show still
    /// waiting for a hide to end is dropped. <see cref="OnOverlayClosed"/> follows in every case.
    /// </summary>
    public virtual void Close()
    {
        closeCount++;
        if (IsVisible)
        {
            IsVisible = false;
            hideTask = StartTask(CloseWindowAnimation());
            OnCloseWindowWithConfirmOption = null;
        }
        OnClose();
    }

    public virtual void OnCancelButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(false);
        Close();
    }

    public virtual void OnConfirmButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(true);
        Close();
    }

    /// <summary>A backdrop click cancels; the clicked object is not looked at.</summary>
    public virtual void OnBackgroundClicked(SceneObject clickedObject) => OnCancelButtonClicked();

    /// <summary>A dialog clears its selections and per-visit state here.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>A dialog reads the game state again and re-gates its buttons here.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>True while the dialog's own flights run; the screen waits for them before it moves on.</summary>
    public virtual bool IsAnimating() => false;

    /// <summary>What the back key does on a panel that handles it.</summary>
    public virtual void ForceBackClick()
    {
    }

    /// <summary>Stops the tweens of the dialog, its canvas group and its window, and the show and close with them.</summary>
    public void StopAllTweening()
    {
        var tweens = Engine.Engine.Current.Tweens;
        foreach (var target in new[] { PopUpCanvasGroup?.GameObject, MainWindowTransform?.GameObject, GameObject })
        {
            // At once: a show that follows must not lose its own fade to a removal a frame later. A fade still
            // attached gives way to the next one asked for on the same group.
            if (target is { IsAlive: true }) tweens.Stop(target);
        }
        showTask?.Stop();
        hideTask?.Stop();
        showTask = hideTask = null;
        ProceedingShowAnimation = false;
        ProceedingHideAnimation = false;
    }

    /// <summary>Stops a running show; its last steps never run.</summary>
    public void CancelShowAnimation()
    {
        ProceedingShowAnimation = false;
        showTask?.Stop();
        showTask = null;
    }

    /// <summary>Tells every dialog's listeners that an animation of a computer player has ended.</summary>
    public static void CompleteAIAnimation(int playerId) => OnAiCompletedAnimation?.Invoke(playerId);

    /// <summary>The dialog as a <typeparamref name="T"/> when its class is exactly that one; a subclass gives none.</summary>
    public static T? CastOverlay<T>(Overlay? overlay) where T : Overlay =>
        overlay is { IsAlive: true } && overlay.GetType() == typeof(T) ? (T)overlay : null;

    /// <summary>
    /// Recolours a button by the rule check; whether it takes clicks is its own interactable flag, so a dimmed
    /// button still raises its event and the screen checks the action.
    /// </summary>
    public static void SetButtonInteractable(Button? button, bool interactable)
    {
        if (button is null) return;
        button.Colors = button.Colors with
        {
            Normal = interactable ? NormalButtonColor : DisabledButtonColor,
            Pressed = interactable ? NormalPressedButtonColor : DisabledPressedButtonColor,
            Highlighted = interactable ? NormalHighlightedButtonColor : DisabledHighlightedButtonColor,
            Disabled = DisabledButtonColor,
        };
        foreach (var hook in button.GameObject.GetComponents<IButtonInteractableHook>()) hook.OnButtonInteractableSet(interactable);
    }

    /// <summary>Shows a button as held down, or as not.</summary>
    public static void PressButton(Button? button, bool pressed)
    {
        if (button is null) return;
        button.Colors = button.Colors with { Normal = pressed ? NormalPressedButtonColor : NormalButtonColor };
    }

    /// <summary>Forgets every listener of the shared event, as at process start (tests only).</summary>
    internal static void ForgetStatics() => OnAiCompletedAnimation = null;

    /// <summary>
    /// Opens the dialog: with <paramref name="forceShow"/> whatever runs is stopped and the show starts over;
    /// an open dialog is not shown again; otherwise the show is animated, or at once without the event.
    /// </summary>
    protected virtual void ShowWindow(bool forceShow, bool animating)
    {
        if (forceShow)
        {
            StopAllTweening();
            startShow();
        }
        if (IsVisible) return;
        if (animating)
        {
            startShow();
            return;
        }
        IsVisible = true;
        if (PopUpCanvasGroup is null) return;
        PopUpCanvasGroup.BlocksRaycasts = true;
        PopUpCanvasGroup.Alpha = 1f;
        PopUpCanvasGroup.Interactable = true;
    }

    protected virtual IEnumerator ShowWindowAnimation()
    {
        var closesBefore = closeCount;
        while (ProceedingHideAnimation) yield return null;
        if (closeCount != closesBefore && !IsVisible) yield break;
        if (ProceedingShowAnimation)
        {
            OnShow();
            yield break;
        }
        var grow = GrowAndFadeIn();
        while (grow.MoveNext()) yield return grow.Current;
        OnShow();
    }

    /// <summary>The show itself: the window grows and fades in, then takes input. Driven inline by the shows, so it adds no frame.</summary>
    protected IEnumerator GrowAndFadeIn()
    {
        ProceedingShowAnimation = true;
        IsVisible = true;
        if (PopUpCanvasGroup is not null) PopUpCanvasGroup.BlocksRaycasts = true;
        WindowScaleTween.Run(MainWindowTransform, InitialScale, Vector3.One, ShowDuration, EaseType.OutBack);
        yield return iTweenUI.FadeInCanvasGroup(PopUpCanvasGroup, ShowDuration, this);
        yield return Wait.EndOfFrame;
        if (PopUpCanvasGroup is not null)
        {
            PopUpCanvasGroup.Alpha = 1f;
            PopUpCanvasGroup.Interactable = true;
        }
        ProceedingShowAnimation = false;
    }

    protected virtual IEnumerator CloseWindowAnimation()
    {
        while (ProceedingShowAnimation) yield return null;
        if (ProceedingHideAnimation) yield break;
        var shrink = ShrinkAndFadeOut();
        while (shrink.MoveNext()) yield return shrink.Current;
    }

    /// <summary>The close itself: input off, the window shrinks and fades out, then lets taps through.</summary>
    protected IEnumerator ShrinkAndFadeOut()
    {
        ProceedingHideAnimation = true;
        if (PopUpCanvasGroup is not null) PopUpCanvasGroup.Interactable = false;
        WindowScaleTween.Run(MainWindowTransform, Vector3.One, InitialScale, HideDuration, EaseType.InBack);
        yield return iTweenUI.FadeOutCanvasGroup(PopUpCanvasGroup, HideDuration, this);
        AfterFadeOutWindowOperations();
        yield return Wait.EndOfFrame;
        if (PopUpCanvasGroup is not null)
        {
            PopUpCanvasGroup.BlocksRaycasts = false;
            PopUpCanvasGroup.Alpha = 0f;
        }
        ProceedingHideAnimation = false;
    }

    /// <summary>Run by the close after its fade.</summary>
    protected virtual void AfterFadeOutWindowOperations()
    {
    }

    /// <summary>Raises <see cref="OnOverlayShowed"/> and tells the controller.</summary>
    protected void OnShow()
    {
        OnOverlayShowed?.Invoke();
        shownForController?.Invoke();
    }

    /// <summary>Raises <see cref="OnOverlayClosed"/> and tells the controller.</summary>
    protected void OnClose()
    {
        OnOverlayClosed?.Invoke();
        closedForController?.Invoke();
    }

    protected override void OnRectTransformDimensionsChange() => BackgroundImage?.Refresh();

    private void startShow() => showTask = StartTask(ShowWindowAnimation());
}
