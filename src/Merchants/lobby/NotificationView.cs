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
    public const string notificationSpriteName = "btn_chat";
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

    public Image? icon;
    public Text? timeLabel;
    public Text? titleLabel;
    public Text? messageContent;
    public SceneObject? senderContent;
    public Text? senderName;
    public CanvasGroup? group;

    public event Action<NotificationView>? OnNotificationViewHide;

    public float Height => UIObject.RequireRectTransform(GameObject).SizeDelta.Y;

    /// <summary>The toast comes in from under the panel's lower edge and stacks upwards, as in a corner at the screen's foot.</summary>
    public bool FromBelow { get; set; }

    public void SetupAsAchievementNotification(ComplexAchievementData achievement)
    {
        begin();
        icon!.Sprite = achievement.IconSprite;
        show(titleLabel, achievement.Title);
        show(timeLabel, null);
        messageContent!.Value = achievement.Description;
        senderContent?.SetActive(false);
        fit();
    }

    public void SetupAsChatMessageNotification(ChatMessageInfo message)
    {
        begin();
        icon!.Sprite = SpritesManager.GetSprite(notificationSpriteName, SpritesManager.UIAtlasName);
        show(titleLabel, null);
        show(timeLabel, GlobalConsts.GetTimeAgoString(message.Time));
        messageContent!.Value = message.Message;
        senderContent?.SetActive(true);
        if (senderName is not null) senderName.Value = message.SenderName;
        fit();
    }

    public void SetupAsSystemNotification(MultiplayerNotification notification)
    {
        begin();
        icon!.Sprite = SpritesManager.GetSprite(notificationSpriteName, SpritesManager.UIAtlasName);
        show(titleLabel, NotificationPanel.GetMultiplayerNotificationTitleForNotification(notification));
        show(timeLabel, GlobalConsts.GetTimeAgoString(notification.OriginTime));
        messageContent!.Value = NotificationPanel.GetMultiplayerNotificationMessageForNotification(notification);
        senderContent?.SetActive(false);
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
        if (group is not null) group.Alpha = 1f;
        var move = iTweenUI.MoveRectTransformToAnchoredPosition(UIObject.RequireRectTransform(GameObject), target, MoveDuration, this, EaseType.InOutCubic);
        while (move.MoveNext()) yield return move.Current;
        yield return Wait.Seconds(FullVisibleTime);
        if (group is not null)
        {
            var fade = iTweenUI.FadeOutCanvasGroup(group, FadeDuration, this);
            while (fade.MoveNext()) yield return fade.Current;
            (group.Alpha, group.BlocksRaycasts, group.Interactable) = (0f, false, false);
        }
        yield return Wait.EndOfFrame;
        presentedTo = null;
        OnNotificationViewHide?.Invoke(this);
    }

    // Above the panel's upper edge, whole.
    private void begin()
    {
        if (group is not null) group.Alpha = 1f;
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
        var text = messageContent!.GetPreferredHeight(TextWidth, messageContent.FontSize);
        var height = MathF.Max(MinHeight, Padding + LineHeight + 4f + text + Padding);
        var message = messageContent.RectTransform;
        message.SizeDelta = new Vector2(TextWidth, text);
        message.AnchoredPosition = new Vector2(TextLeft, -(Padding + LineHeight + 4f));
        // The time takes what it needs at the line's end; the title or the sender the rest.
        var timeWidth = timeLabel is { GameObject.ActiveSelf: true } time ? MathF.Ceiling(time.PreferredWidth) + 8f : 0f;
        if (timeLabel is not null) timeLabel.RectTransform.SizeDelta = new Vector2(timeWidth, LineHeight);
        foreach (var line in new[] { titleLabel?.RectTransform, senderContent is null ? null : UIObject.RequireRectTransform(senderContent) })
            if (line is not null) line.SizeDelta = new Vector2(TextWidth - timeWidth, LineHeight);
        var rect = UIObject.RequireRectTransform(GameObject);
        rect.SizeDelta = new Vector2(Width, height);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = FromBelow
            ? (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f))
            : (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = new Vector2(0f, FromBelow ? -height : height);
    }
}
