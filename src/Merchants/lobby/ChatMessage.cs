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

    public Image? Background;
    public Image? SenderIconImage;
    public Image? OnlineIcon;
    public Text? SenderNameLabel;
    public Text? MessageLabel;
    public Text? SentTimeLabel;
    public SceneObject? TopSeparator;

    /// <summary>Where a row's text starts: past the avatar in a room's chat, near the edge in the global one.</summary>
    public static float TextInset(bool roomMessage) => roomMessage ? 60f : 24f;

    public const float TextRightInset = 12f;

    private long sentTime;
    private string accountId = string.Empty;
    private string senderName = string.Empty;
    private PlayerColor senderColor = PlayerColor.NoColor;

    public string SenderName => senderName;

    public PlayerColor SenderColor => senderColor;

    public void SetTopSeparatorVisible(bool visible) => TopSeparator?.SetActive(visible);

    public void SetOnlineIcon(bool online) => OnlineIcon?.GameObject.SetActive(online);

    public void Setup(ChatMessageInfo message)
    {
        SenderNameLabel!.Value = message.SenderName;
        MessageLabel!.Value = message.Message;
        accountId = message.UserID;
        var global = message.SenderColor == PlayerColor.NoColor;
        SetOnlineIcon(isUserOnline(accountId));
        foreach (var label in new[] { SenderNameLabel, MessageLabel })
            label.RectTransform.OffsetMin = new System.Numerics.Vector2(TextInset(!global), label.RectTransform.OffsetMin.Y);
        if (OnlineIcon is not null) OnlineIcon.RectTransform.AnchoredPosition = global ? new System.Numerics.Vector2(6f, -ChatMessageList.RowPadding - 5f) : new System.Numerics.Vector2(42f, -ChatMessageList.RowPadding - 34f);
        Background!.Enabled = !global;
        SenderIconImage!.GameObject.SetActive(!global);
        if (!global)
        {
            SenderIconImage.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(message.SenderColor);
            Background.Color = GlobalConsts.GetColorFromPlayerColor(message.SenderColor) with { A = RoomBackgroundAlpha };
        }
        sentTime = message.Time;
        SentTimeLabel!.GameObject.SetActive(sentTime > 0);
        RefreshTimeLabel();
        senderName = message.SenderName;
        senderColor = message.SenderColor;
    }

    public void RefreshTimeLabel()
    {
        if (SentTimeLabel is { } label && label.GameObject.ActiveSelf) label.Value = GlobalConsts.GetTimeAgoString(sentTime);
        if (accountId.Length > 0) SetOnlineIcon(isUserOnline(accountId));
    }

    private static bool isUserOnline(string accountId) =>
        MultiplayerHelper.Instance?.FriendsHelper?.IsUserOnline(accountId) ?? false;
}
