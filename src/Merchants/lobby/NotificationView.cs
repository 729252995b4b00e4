using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// One toast: it slides down from above its panel's upper edge to its place, stays a few seconds, fades out
/// and tells its panel, which removes it.
/// </summary>
public sealed class NotificationView : Component
{
    public const string NotificationSpriteName = "btn_chat";
    public const float FullVisibleTime = 3.5f;
    public const float MoveDuration = 0.45f;
    public const float FadeDuration = 0.9f;

    /// <summary>A toast's width, and the room its texts leave beside the icon.</summary>
    public const float Width = 360f;

    public const float TextLeft = 84f;

    public const float TextWidth = Width - TextLeft - 16f;

    public const float Padding = 12f;

    public const float LineHeight = 24f;

    public const float MinHeight = 80f;

    public Image? Icon;
    public Text? TimeLabel;
    public Text? TitleLabel;
    public Text? MessageContent;
    public SceneObject? SenderContent;
    public Text? SenderName;
    public CanvasGroup? Group;

    public event Action<NotificationView>? OnNotificationViewHide;

    public float Height => UIObject.RequireRectTransform(GameObject).SizeDelta.Y;

    /// <summary>The toast comes in from under the panel's lower edge and stacks upwards, as in a corner at the screen's foot.</summary>
    public bool FromBelow { get; set; }

    public void SetupAsAchievementNotification(ComplexAchievementData achievement)
    {
        begin();
        Icon!.Sprite = achievement.IconSprite;
        show(TitleLabel, achievement.Title);
        show(TimeLabel, null);
        MessageContent!.Value = achievement.Description;
        SenderContent?.SetActive(false);
        fit();
    }

    public void SetupAsChatMessageNotification(ChatMessageInfo message)
    {
        begin();
        Icon!.Sprite = SpritesManager.GetSprite(NotificationSpriteName, SpritesManager.UIAtlasName);
        show(TitleLabel, null);
        show(TimeLabel, GlobalConsts.GetTimeAgoString(message.Time));
        MessageContent!.Value = message.Message;
        SenderContent?.SetActive(true);
        if (SenderName is not null) SenderName.Value = message.SenderName;
        fit();
    }

    public void SetupAsSystemNotification(MultiplayerNotification notification)
    {
        begin();
        Icon!.Sprite = SpritesManager.GetSprite(NotificationSpriteName, SpritesManager.UIAtlasName);
        show(TitleLabel, NotificationPanel.GetMultiplayerNotificationTitleForNotification(notification));
        show(TimeLabel, GlobalConsts.GetTimeAgoString(notification.OriginTime));
        MessageContent!.Value = NotificationPanel.GetMultiplayerNotificationMessageForNotification(notification);
        SenderContent?.SetActive(false);
        fit();
    }

    private Vector2? presentedTo;

    public void Show(Vector2 targetPosition, Action<NotificationView> onHide)
    {
        OnNotificationViewHide += onHide;
        presentedTo = targetPosition;
        StartTask(present(targetPosition));
    }

    // A toast's presentation ends with its panel's disable; shown again, it takes its time anew and still leaves.
    protected override void OnEnable()
    {
        if (presentedTo is { } target) StartTask(present(target));
    }

    private IEnumerator present(Vector2 target)
    {
        if (Group is not null) Group.Alpha = 1f;
        var move = iTweenUI.MoveRectTransformToAnchoredPosition(UIObject.RequireRectTransform(GameObject), target, MoveDuration, this, EaseType.InOutCubic);
        while (move.MoveNext()) yield return move.Current;
        yield return Wait.Seconds(FullVisibleTime);
        if (Group is not null)
        {
            var fade = iTweenUI.FadeOutCanvasGroup(Group, FadeDuration, this);
            while (fade.MoveNext()) yield return fade.Current;
            (Group.Alpha, Group.BlocksRaycasts, Group.Interactable) = (0f, false, false);
        }
        yield return Wait.EndOfFrame;
        presentedTo = null;
        OnNotificationViewHide?.Invoke(this);
    }

    // Above the panel's upper edge, whole.
    private void begin()
    {
        if (Group is not null) Group.Alpha = 1f;
    }

    private static void show(Text? label, string? text)
    {
        if (label is null) return;
        label.GameObject.SetActive(text is not null);
        if (text is not null) label.Value = text;
    }

    /// <summary>The toast as high as its message needs, and put just past the panel's edge it comes in from.</summary>
    private void fit()
    {
        var text = MessageContent!.GetPreferredHeight(TextWidth, MessageContent.FontSize);
        var height = MathF.Max(MinHeight, Padding + LineHeight + 4f + text + Padding);
        var message = MessageContent.RectTransform;
        message.SizeDelta = new Vector2(TextWidth, text);
        message.AnchoredPosition = new Vector2(TextLeft, -(Padding + LineHeight + 4f));
        // The time takes what it needs at the line's end; the title or the sender the rest.
        var timeWidth = TimeLabel is { GameObject.ActiveSelf: true } time ? MathF.Ceiling(time.PreferredWidth) + 8f : 0f;
        if (TimeLabel is not null) TimeLabel.RectTransform.SizeDelta = new Vector2(timeWidth, LineHeight);
        foreach (var line in new[] { TitleLabel?.RectTransform, SenderContent is null ? null : UIObject.RequireRectTransform(SenderContent) })
            if (line is not null) line.SizeDelta = new Vector2(TextWidth - timeWidth, LineHeight);
        var rect = UIObject.RequireRectTransform(GameObject);
        rect.SizeDelta = new Vector2(Width, height);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = FromBelow
            ? (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f))
            : (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = new Vector2(0f, FromBelow ? -height : height);
    }
}
