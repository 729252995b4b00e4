using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The side drawer pinned to the right edge: the chat and, in front of it when asked for, the server
/// notifications. The two buttons on its edge open and close it or bring one of the two to the front; the
/// drawer also follows a drag sideways and opens or shuts by where it is let go and how fast it was moving.
/// A glow behind a button shows which of the two is in front while the drawer is open.
/// </summary>
public sealed class DraggablePanel : EdgePinnedPanel, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The largest pointer travel, in screen units, that still counts as a tap.</summary>
    public const float ClickThreshold = 5f;

    /// <summary>Let go short of this share of the way to the hidden side (with the flick added), the drawer opens.</summary>
    public const float OpenShare = 0.5f * 1.1f;

    public const float DefaultAnimationDuration = 0.7f;

    public const float FadeDuration = 0.4f;

    public ButtonWithPointerEvents? ChatButton;
    public ButtonWithPointerEvents? NotificationButton;
    public Image? ChatButtonGlow;
    public Image? NotificationButtonGlow;
    public MultiplayerNotificationPanel? NotificationPanel;
    public ChatPanel? ChatPanel;
    public CanvasGroup? Group;

    private bool pointerDown;
    private Vector2 pointerDownPosition;
    private Vector2 prevPointerPosition;
    private Vector2 chatPanelPointerDownPosition;
    private float velocity;
    private bool subscribed;

    public event Action? OnPanelShow;

    public event Action? OnPanelHide;

    public bool IsDragging => pointerDown;

    public float Velocity => velocity;

    private bool chatShown => ChatPanel is { IsVisible: true };

    private bool notificationsShown => NotificationPanel is { IsVisible: true };

    public override void Show()
    {
        base.Show();
        OnPanelShow?.Invoke();
    }

    public override void Hide()
    {
        base.Hide();
        setGlowVisibility(forceDisable: true);
        OnPanelHide?.Invoke();
    }

    public void FadeIn() => StartTask(iTweenUI.FadeCanvasGroupToAlpha(Group, 1f, FadeDuration, this));

    public void FadeOut() => StartTask(iTweenUI.FadeCanvasGroupToAlpha(Group, 0f, FadeDuration, this));

    public void OnPointerDown(PointerEventData eventData) => onPointerDown(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp();

    protected override void Start()
    {
        pinnedEdge = PinnedEdge.Right;
        base.Start();
        ChatButton?.OnClick.AddListener(onChatButtonClicked);
        NotificationButton?.OnClick.AddListener(onNotificationButtonClicked);
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        if (ChatButton is not null)
        {
            ChatButton.OnButtonWithGraphicsContentPointerDown += onChatButtonPointerDown;
            ChatButton.OnButtonWithGraphicsContentPointerUp += OnPointerUp;
        }
        if (NotificationButton is not null)
        {
            NotificationButton.OnButtonWithGraphicsContentPointerDown += onNotificationButtonPointerDown;
            NotificationButton.OnButtonWithGraphicsContentPointerUp += OnPointerUp;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        pointerDown = false;
        // Hidden with its screen, it comes back shut, as the chat inside it takes it to be.
        if (Engine.Engine.IsRunning && GameObject.IsAlive)
        {
            SetPanelPosition(false);
            setGlowVisibility(forceDisable: true);
            if (notificationsShown) NotificationPanel!.Hide(animating: false);
        }
        if (!subscribed) return;
        subscribed = false;
        if (ChatButton is not null)
        {
            ChatButton.OnButtonWithGraphicsContentPointerDown -= onChatButtonPointerDown;
            ChatButton.OnButtonWithGraphicsContentPointerUp -= OnPointerUp;
        }
        if (NotificationButton is not null)
        {
            NotificationButton.OnButtonWithGraphicsContentPointerDown -= onNotificationButtonPointerDown;
            NotificationButton.OnButtonWithGraphicsContentPointerUp -= OnPointerUp;
        }
    }

    protected override void Update()
    {
        if (!pointerDown) return;
        var pointer = InputState.Current.MousePosition;
        var x = chatPanelPointerDownPosition.X + (localX(pointer) - localX(pointerDownPosition));
        var (low, high) = (MathF.Min(VisiblePosition.X, HiddenPosition.X), MathF.Max(VisiblePosition.X, HiddenPosition.X));
        if (x > low && x < high) PanelRectTransform.AnchoredPosition = new Vector2(x, chatPanelPointerDownPosition.Y);
        var dt = Engine.Engine.Current.Time.DeltaTime;
        if (dt > 0f) velocity = (localX(pointer) - localX(prevPointerPosition)) / dt / 50f;
        prevPointerPosition = pointer;
    }

    /// <summary>A slide takes its share of the full time by the distance left, never less than 0.8 of it, and ends softly after a flick.</summary>
    protected override IEnumerator MakePanelVisibleAnimationToAnchoredPosition(Vector2 targetPosition, float animationDuration = AnimationsConsts.ShowHidePanelAnimationDuration,
        EaseType easeType = EaseType.InOutCubic)
    {
        var full = Vector2.Distance(HiddenPosition, VisiblePosition);
        var share = full > 0f ? Vector2.Distance(PanelRectTransform.AnchoredPosition, targetPosition) / full : 1f;
        var duration = MathF.Max(0.8f * DefaultAnimationDuration, DefaultAnimationDuration * share);
        return base.MakePanelVisibleAnimationToAnchoredPosition(targetPosition, duration, MathF.Abs(velocity) > 10f ? EaseType.OutCubic : easeType);
    }

    private void onPointerDown(Vector2 position)
    {
        Engine.Engine.Current.Tweens.Stop(GameObject, TweenKind.Move);
        pointerDown = true;
        pointerDownPosition = prevPointerPosition = position;
        chatPanelPointerDownPosition = PanelRectTransform.AnchoredPosition;
        velocity = 0f;
    }

    private void onPointerUp()
    {
        if (!pointerDown) return;
        pointerDown = false;
        if (PanelRectTransform.AnchoredPosition.X + velocity < (HiddenPosition.X - VisiblePosition.X) * OpenShare)
        {
            Show();
            setGlowVisibility(forceDisable: false);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>After a button's click: a press that did not travel toggles the drawer; one that did was a drag, already handled.</summary>
    private void clickDecision()
    {
        if (Vector2.Distance(InputState.Current.MousePosition, pointerDownPosition) >= ClickThreshold) return;
        if (PanelRectTransform.AnchoredPosition.X > (HiddenPosition.X - VisiblePosition.X) * 0.5f) Show();
        else Hide();
    }

    private void setGlowVisibility(bool forceDisable)
    {
        var lit = !forceDisable && chatShown;
        setGlow(NotificationButtonGlow, lit && notificationsShown);
        setGlow(ChatButtonGlow, lit && !notificationsShown);
    }

    private static void setGlow(Image? glow, bool on)
    {
        if (glow is not null) glow.Color = glow.Color with { A = on ? 1f : 0f };
    }

    private void onChatButtonPointerDown(PointerEventData eventData)
    {
        if (notificationsShown && !chatShown) NotificationPanel!.Hide(animating: false);
        setGlowVisibility(forceDisable: false);
        onPointerDown(eventData.Position);
    }

    private void onNotificationButtonPointerDown(PointerEventData eventData)
    {
        if (!chatShown) NotificationPanel?.Show(animating: false);
        setGlowVisibility(forceDisable: false);
        onPointerDown(eventData.Position);
    }

    private void onChatButtonClicked()
    {
        if (!notificationsShown)
        {
            clickDecision();
            setGlowVisibility(forceDisable: false);
            return;
        }
        NotificationPanel!.Hide(animating: chatShown);
        var wasShown = chatShown;
        setGlow(ChatButtonGlow, true);
        setGlow(NotificationButtonGlow, false);
        if (!wasShown) clickDecision();
    }

    private void onNotificationButtonClicked()
    {
        if (notificationsShown)
        {
            clickDecision();
            setGlowVisibility(forceDisable: false);
            return;
        }
        NotificationPanel?.Show(animating: chatShown);
        var wasShown = chatShown;
        setGlow(ChatButtonGlow, false);
        setGlow(NotificationButtonGlow, true);
        if (!wasShown) clickDecision();
    }

    private float localX(Vector2 screen)
    {
        var parent = PanelRectTransform.ParentRectTransform;
        return parent is not null && parent.ScreenPointToLocalPoint(screen, out var local) ? local.X : screen.X;
    }
}
