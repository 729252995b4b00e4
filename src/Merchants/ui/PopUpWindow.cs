using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The base of every modal pop-up: one shared pop-up canvas per scene, the animated show and hide with their
/// sounds, the Confirm and Cancel buttons and the dimmed background that cancels, and the events that tell the
/// caller how the window was closed. Each concrete pop-up is a singleton of its class, made on first use from a
/// template and placed under the canvas's "SafeArea"; it lives as long as its scene.
/// <para>
/// States: hidden; showing (about 0.4 s); shown; hiding (0.4 s). A close asked for while the window is still
/// showing waits for the show to end; a show asked for while it is visible does nothing. While the top visible
/// pop-up is shown, Escape does what a background click does and Return what Confirm does.
/// </para>
/// </summary>
public abstract class PopUpWindow : Component
{
    public const string PopUpCanvasPath = "Popups Prefabs/Pop Up Canvas";
    public const string SafeAreaName = "SafeArea";
    public const float ShowDuration = 0.4f;
    public const float HideDuration = 0.4f;
    public const float RaysTurnDuration = 90f;

    private static readonly List<Action> instanceForgets = [];
    private static SceneObject? popUpCanvas;

    /// <summary>Alpha, interactivity and input blocking of the whole window; taken from its own object at creation.</summary>
    protected CanvasGroup? PopUpCanvasGroup;

    /// <summary>The window body that scales in and out; may be absent (then only the fade runs).</summary>
    internal Transform? MainWindowTransform;

    /// <summary>The click detector of the dimmed background; may be absent.</summary>
    internal UIOnClickEventDetector? BackgroundClickDetector;

    /// <summary>Decorative rays behind the window, turning while it is shown; may be absent.</summary>
    internal Image? RaysInBackgroundImage;

    /// <summary>The window plays no show or hide sound and leaves its buttons' own click sounds on.</summary>
    internal bool SilencePopUp;

    /// <summary>The body's scale when the show starts and when the hide ends.</summary>
    internal Vector3 InitialScale = new(0.1f, 0.1f, 0.1f);

    private bool proceedingHideAnimation;
    private bool proceedingShowAnimation;
    private bool hideRequested;
    private bool silenceOnce;
    private WaitingTask? showTask;

    public delegate void OnCloseWindowWithConfirmOptionHandler(bool userConfirmedAction);

    /// <summary>Raised when a button or the background closes the window: true for Confirm, false otherwise.</summary>
    public event OnCloseWindowWithConfirmOptionHandler? OnCloseWindowWithConfirmOption;

    /// <summary>Raised with true whenever a button or the background closes the window.</summary>
    public event OnCloseWindowWithConfirmOptionHandler? OnClose;

    /// <summary>The title text, filled by the subclasses.</summary>
    public Text? TitleLabel { get; set; }

    /// <summary>Holder of the title, shown and hidden with it by the subclasses; may be absent.</summary>
    public SceneObject? TitleContainer { get; set; }

    /// <summary>The message text, filled by the subclasses.</summary>
    public Text? MessageLabel { get; set; }

    /// <summary>May be absent.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>May be absent.</summary>
    public Button? ConfirmButton { get; set; }

    /// <summary>True from the first step of the show to the last step of the hide.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The shared canvas of this scene; none before the first pop-up was made or after its scene ended.</summary>
    public static SceneObject? PopUpCanvas => popUpCanvas is { IsAlive: true } ? popUpCanvas : null;

    /// <summary>
    /// Whether a pop-up of this scene is on screen, showing or hiding. Every window lives on the shared canvas, so
    /// this walks it and allocates nothing: a screen may ask every frame.
    /// </summary>
    public static bool IsAnyVisible()
    {
        if (PopUpCanvas is not { } canvas) return false;
        // Indexed, and no look-up by path: both would allocate.
        var areas = canvas.Children;
        for (var a = 0; a < areas.Count; a++)
        {
            if (areas[a].Name != SafeAreaName) continue;
            var windows = areas[a].Children;
            for (var i = 0; i < windows.Count; i++)
                if (windows[i].ActiveSelf && windows[i].GetComponent<PopUpWindow>() is { IsVisible: true }) return true;
        }
        return false;
    }

    /// <summary>Makes the shared canvas from its template when there is none in this scene.</summary>
    public static void InstantiatePopUpCanvas()
    {
        if (PopUpCanvas is not null) return;
        popUpCanvas = PopUpTemplates.Instantiate(PopUpCanvasPath);
    }

    /// <summary>The next show plays no sound; the hide after it still does.</summary>
    public void SilenceOnce() => silenceOnce = true;

    /// <summary>
    /// Hides a visible window, and drops every subscriber of both close events at once, before the hide has run;
    /// a window that is still showing hides when the show has ended. On a hidden window it does nothing, and
    /// its subscribers stay.
    /// </summary>
    public virtual void Close()
    {
        if (!IsVisible) return;
        hideRequested = true;
        StartTask(hideAnimation());
        OnCloseWindowWithConfirmOption = null;
        OnClose = null;
    }

    public virtual void OnCancelButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(false);
        OnClose?.Invoke(true);
        Close();
    }

    public virtual void OnConfirmButtonClicked()
    {
        OnCloseWindowWithConfirmOption?.Invoke(true);
        OnClose?.Invoke(true);
        Close();
    }

    /// <summary>A click on the dimmed background cancels; the clicked object is not looked at.</summary>
    public virtual void OnBackgroundClicked(SceneObject clickedObject) => OnCancelButtonClicked();

    /// <summary>Forgets the canvas and every pop-up instance, as at process start (tests only).</summary>
    internal static void ForgetAll()
    {
        popUpCanvas = null;
        Action[] forgets;
        lock (instanceForgets) forgets = [.. instanceForgets];
        foreach (var forget in forgets) forget();
    }

    /// <summary>A subclass hands in how its static instance is forgotten; its static constructor is the place.</summary>
    protected static void ForgetOnReset(Action forget)
    {
        lock (instanceForgets) instanceForgets.Add(forget);
    }

    /// <summary>Stores this window as its class's instance, or destroys it when another one exists.</summary>
    protected abstract void OnInstanceAwake();

    /// <summary>The class's live instance, made from the template at <paramref name="templatePath"/> when there is none.</summary>
    protected static T InstanceFromTemplate<T>(ref T? instance, string templatePath) where T : PopUpWindow
    {
        if (instance is not { IsAlive: true }) PopUpTemplates.Instantiate(templatePath);
        return instance ?? throw new InvalidOperationException($"The template '{templatePath}' made no {typeof(T).Name}.");
    }

    /// <summary>What <see cref="OnInstanceAwake"/> does: the first window stays, a second copy never survives.</summary>
    protected void RegisterInstance<T>(ref T? instance) where T : PopUpWindow
    {
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(GameObject);
            return;
        }
        instance = (T)this;
    }

    /// <summary>What <see cref="OnInstanceDestroy"/> does.</summary>
    protected void UnregisterInstance<T>(ref T? instance) where T : PopUpWindow
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Empties its class's instance when it is this window.</summary>
    protected abstract void OnInstanceDestroy();

    /// <summary>Whether a close is under way: asked for and not yet done.</summary>
    protected bool IsClosing => hideRequested || proceedingHideAnimation;

    /// <summary>Whether the shown window takes the taps over the screen; a notice that only informs lets them through to what lies below.</summary>
    protected virtual bool BlocksInput => true;

    /// <summary>Visible, done showing, not closing and open to input.</summary>
    protected bool IsShown => IsVisible && !proceedingShowAnimation && !IsClosing && PopUpCanvasGroup is { Interactable: true };

    protected override void Awake()
    {
        PopUpCanvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        PopUpCanvasGroup.Alpha = 0f;
        PopUpCanvasGroup.Interactable = false;
        PopUpCanvasGroup.BlocksRaycasts = false;
        IsVisible = false;

        InstantiatePopUpCanvas();
        if (PopUpCanvas?.FindChild(SafeAreaName) is { } safeArea) GameObject.SetParent(safeArea, worldPositionStays: false);
        OnInstanceAwake();
        if (!IsAlive || SilencePopUp) return;
        // The window sounds its own hide, so its buttons keep quiet.
        foreach (var button in new[] { ConfirmButton, CancelButton })
            if (button?.GetComponent<PlaySoundOnClick>() is { } sound) sound.Enabled = false;
    }

    protected override void Start()
    {
        CancelButton?.OnClick.AddListener(OnCancelButtonClicked);
        ConfirmButton?.OnClick.AddListener(OnConfirmButtonClicked);
        if (BackgroundClickDetector is not null) BackgroundClickDetector.OnClick += OnBackgroundClicked;
    }

    protected override void OnDestroy() => OnInstanceDestroy();

    /// <summary>Escape and Return for the top visible pop-up, once it is shown.</summary>
    protected override void Update()
    {
        if (!IsShown || !isTopPopUp()) return;
        var input = InputState.Current;
        if (input.GetKeyDown(Key.Escape)) OnBackgroundClicked(GameObject);
        else if ((input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter)) && ConfirmButton is { IsActiveAndEnabled: true } confirm && confirm.IsInteractable())
            OnConfirmButtonClicked();
    }

    /// <summary>Starts the show when the window is not visible; nothing otherwise, also while it still hides.</summary>
    protected void ShowWindow()
    {
        if (IsVisible) return;
        showTask = StartTask(showAnimation());
    }

    /// <summary>Runs <paramref name="show"/> now, or once the window has hidden when a close is under way.</summary>
    protected void ShowWhenHidden(Action show)
    {
        if (!IsClosing)
        {
            show();
            return;
        }
        StartTask(afterHiding(show));
    }

    /// <summary>Stops a running show: a hide asked for next starts at once, and the show's last step never runs.</summary>
    protected void CancelShowAnimation()
    {
        proceedingShowAnimation = false;
        showTask?.Stop();
        showTask = null;
    }

    /// <summary>Run by the hide after its fade: the rays stop turning.</summary>
    protected virtual void AfterFadeOutWindowOperations()
    {
        if (RaysInBackgroundImage is { IsAlive: true } rays) Engine.Engine.Current.Tweens.Stop(rays.GameObject, TweenKind.Rotate);
    }

    /// <summary>Gives the keyboard focus to an element of this window, while it is still locked by its show.</summary>
    protected static void GiveFocus(SceneObject? target) => EventSystem.Current.SetSelectedGameObject(target);

    private IEnumerator showAnimation()
    {
        if (proceedingShowAnimation) yield break;
        proceedingShowAnimation = true;
        if (!SilencePopUp && !silenceOnce) FxSingleton.Instance.PlayFx(SoundType.PopUpShow);
        silenceOnce = false;
        IsVisible = true;
        PopUpCanvasGroup!.BlocksRaycasts = BlocksInput;
        // The newest window draws over the others, and nothing behind it keeps the keyboard.
        GameObject.SetAsLastSibling();
        if (!isInside(EventSystem.Current.CurrentSelectedGameObject)) GiveFocus(null);

        var tweens = Engine.Engine.Current.Tweens;
        // The rays turn while someone may be looking; a window left open untouched goes still.
        Engine.Engine.Current.Attention.Renew();
        if (RaysInBackgroundImage is { IsAlive: true } rays)
            tweens.RotateBy(rays.GameObject, new Vector3(0f, 0f, -360f), RaysTurnDuration).WithEase(EaseType.Linear).WithLoop(LoopType.Loop)
                .RestingWhenIdle(whereItIs: true);
        WindowScaleTween.Run(MainWindowTransform, InitialScale, Vector3.One, ShowDuration, EaseType.OutBack);
        yield return iTweenUI.FadeInCanvasGroup(PopUpCanvasGroup, ShowDuration, this);
        yield return Wait.EndOfFrame;

        PopUpCanvasGroup.Alpha = 1f;
        PopUpCanvasGroup.Interactable = true;
        proceedingShowAnimation = false;
    }

    private IEnumerator hideAnimation()
    {
        while (proceedingShowAnimation) yield return null;
        if (proceedingHideAnimation) yield break;
        proceedingHideAnimation = true;
        if (!SilencePopUp) FxSingleton.Instance.PlayFx(SoundType.PopUpHide);
        PopUpCanvasGroup!.Interactable = false;
        // A hidden field must not go on taking keys.
        if (isInside(EventSystem.Current.CurrentSelectedGameObject)) GiveFocus(null);

        WindowScaleTween.Run(MainWindowTransform, Vector3.One, InitialScale, HideDuration, EaseType.InBack);
        yield return iTweenUI.FadeOutCanvasGroup(PopUpCanvasGroup, HideDuration, this);
        AfterFadeOutWindowOperations();
        yield return Wait.EndOfFrame;

        PopUpCanvasGroup.BlocksRaycasts = false;
        PopUpCanvasGroup.Alpha = 0f;
        IsVisible = false;
        proceedingHideAnimation = false;
        hideRequested = false;
    }

    private IEnumerator afterHiding(Action show)
    {
        while (IsVisible) yield return null;
        show();
    }

    private bool isInside(SceneObject? obj)
    {
        for (var node = obj; node is not null; node = node.Parent)
            if (ReferenceEquals(node, GameObject)) return true;
        return false;
    }

    /// <summary>No pop-up drawn over this one is visible.</summary>
    private bool isTopPopUp()
    {
        if (GameObject.Parent is not { } parent) return true;
        for (var i = GameObject.GetSiblingIndex() + 1; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GetComponent<PopUpWindow>() is { IsVisible: true }) return false;
        return true;
    }
}
