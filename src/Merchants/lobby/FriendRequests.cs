using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Online;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// What the social panels share: the session's friends component, the loading pop-up over a friend request
/// that went out (or why none could), its answer, and the spinner of a panel that waits.
/// </summary>
public static class FriendRequests
{
    public const float SpinSeconds = 0.9f;

    /// <summary>The session's friends component; none without a session or its room connection.</summary>
    public static MultiplayerFriendsHelper? Friends =>
        MultiplayerHelper.IsMultiplayerHelperInstanceActive ? MultiplayerHelper.MultiplayerHelperInstance.FriendsHelper : null;

    /// <summary>A request that went out gets the loading pop-up until its answer; one that could not says why, and nothing waits.</summary>
    public static void ShowSent(bool sent)
    {
        if (sent) LoadingPopUpWindow.Instance.Show();
        else PopUpWindowWithMessage.Instance.Show(LanguageManager.GetLocalized(MultiplayerWindowTemplate.CouldNotConnectKey), failureTitle());
    }

    /// <summary>Every answer closes the loading pop-up; a refusal also says what failed.</summary>
    public static void ShowAnswer(bool success, string errorMessage)
    {
        if (LoadingPopUpWindow.IsAnyInstanceLive()) LoadingPopUpWindow.Instance.Close();
        if (success) return;
        var text = ServiceCall.IsUnreachable(AccountClient.Instance?.LastFailure)
            ? MultiplayerWindowTemplate.NoGameServerMessage()
            : errorMessage;
        PopUpWindowWithMessage.Instance.Show(text, failureTitle());
    }

    /// <summary>Turns the icon a full turn every 0.9 s until the returned tween is stopped.</summary>
    public static Tween Spin(SceneObject icon) =>
        Engine.Engine.Current.Tweens.RotateBy(icon, new Vector3(0f, 0f, -360f), SpinSeconds).WithEase(EaseType.Linear).WithLoop(LoopType.Loop);

    private static string failureTitle() => LanguageManager.GetLocalized(MultiplayerWindowTemplate.OperationFailedKey);
}
