using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>One row of the notification list: what happened, in which game, and when on this device's clock.</summary>
public sealed class MultiplayerNotificationView : Component
{
    public Text? TitleLabel;
    public Text? MessageLabel;
    public Text? dateLabel;

    public void Setup(MultiplayerNotification notification)
    {
        TitleLabel!.Value = NotificationPanel.GetMultiplayerNotificationTitleForNotification(notification);
        MessageLabel!.Value = NotificationPanel.GetMultiplayerNotificationMessageForNotification(notification);
        dateLabel!.Value = DateLabel(notification.OriginTime, DateTime.Now);
    }

    /// <summary>The moment of <paramref name="originTime"/> on the device's clock, in the player's language's form: the short date, then the short time on a line of its own.</summary>
    public static string DateLabel(long originTime, DateTime now)
    {
        var moment = now - GlobalConsts.GetTimeSpan(originTime);
        return moment.ToString("d", LanguageManager.Culture) + "\n" + moment.ToString("t", LanguageManager.Culture);
    }
}
