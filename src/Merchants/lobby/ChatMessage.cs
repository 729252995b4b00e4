using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One row of the chat: the sender's name, the message, its age and whether the sender is online; in a room's
/// chat also the sender's avatar on his colour. The list reuses rows, so a row is set up again for each message
/// it comes to show.
/// </summary>
public sealed class ChatMessage : Component
{
    /// <summary>The tint of a room message's background: the sender's colour at 75 of 255.</summary>
    public const float RoomBackgroundAlpha = 0.29411766f;

    public Image? background;
    public Image? senderIconImage;
    public Image? onlineIcon;
    public Text? senderNameLabel;
    public Text? messageLabel;
    public Text? sentTimeLabel;
    public SceneObject? topSeparator;

    /// <summary>Where a row's text starts: past the avatar in a room's chat, near the edge in the global one.</summary>
    public static float TextInset(bool roomMessage) => roomMessage ? 60f : 24f;

    public const float TextRightInset = 12f;

    private long sentTime;
    private string accountId = string.Empty;
    private string senderName = string.Empty;
    private PlayerColor senderColor = PlayerColor.NoColor;

    public string SenderName => senderName;

    public PlayerColor SenderColor => senderColor;

    public void SetTopSeparatorVisible(bool visible) => topSeparator?.SetActive(visible);

    public void SetOnlineIcon(bool online) => onlineIcon?.GameObject.SetActive(online);

    public void Setup(ChatMessageInfo message)
    {
        senderNameLabel!.Value = message.SenderName;
        messageLabel!.Value = message.Message;
        accountId = message.UserID;
        var global = message.SenderColor == PlayerColor.NoColor;
        SetOnlineIcon(isUserOnline(accountId));
        foreach (var label in new[] { senderNameLabel, messageLabel })
            label.RectTransform.OffsetMin = new System.Numerics.Vector2(TextInset(!global), label.RectTransform.OffsetMin.Y);
        if (onlineIcon is not null) onlineIcon.RectTransform.AnchoredPosition = global ? new System.Numerics.Vector2(6f, -ChatMessageList.RowPadding - 5f) : new System.Numerics.Vector2(42f, -ChatMessageList.RowPadding - 34f);
        background!.Enabled = !global;
        senderIconImage!.GameObject.SetActive(!global);
        if (!global)
        {
            senderIconImage.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(message.SenderColor);
            background.Color = GlobalConsts.GetColorFromPlayerColor(message.SenderColor) with { A = RoomBackgroundAlpha };
        }
        sentTime = message.Time;
        sentTimeLabel!.GameObject.SetActive(sentTime > 0);
        RefreshTimeLabel();
        senderName = message.SenderName;
        senderColor = message.SenderColor;
    }

    public void RefreshTimeLabel()
    {
        if (sentTimeLabel is { } label && label.GameObject.ActiveSelf) label.Value = GlobalConsts.GetTimeAgoString(sentTime);
        if (accountId.Length > 0) SetOnlineIcon(isUserOnline(accountId));
    }

    private static bool isUserOnline(string accountId) =>
        MultiplayerHelper.Instance?.FriendsHelper?.IsUserOnline(accountId) ?? false;
}
