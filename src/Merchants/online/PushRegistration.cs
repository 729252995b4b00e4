using Merchants.App;
using Merchants.Engine;

namespace Merchants.Online;

/// <summary>
/// Registration of the device for push messages. Only an Android build with a push service registers; here no
/// token ever arrives, so nothing is sent and, unlike a phone, no task keeps polling for one.
/// </summary>
public sealed class PushRegistration : Component
{
    public enum State { NotRegistered = 0, IsRegisteredForPush = 1, RegisteringInProgress = 2 }

    public State state = State.NotRegistered;

    /// <summary>Whether this build can receive pushes at all; the login starts no registration where it cannot.</summary>
    public static bool IsPushAvailable => false;

    public bool IsRegisteredForPushNotifications => state == State.IsRegisteredForPush;

    /// <summary>False: a registration needs a signed-in account, no registration yet and a device token, and no build of this game receives one.</summary>
    public bool RegisterForPush() => false;

    /// <summary>False unless registered; the services keep no registration to remove.</summary>
    public bool UnregisterForPush()
    {
        if (state != State.IsRegisteredForPush) return false;
        state = State.NotRegistered;
        DebugLogger.Log("Push notifications disabled");
        return true;
    }
}
