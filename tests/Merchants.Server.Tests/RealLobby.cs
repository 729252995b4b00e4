using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.UI;

namespace Merchants.Server.Tests;

/// <summary>The lobby reached as a player reaches it: a new account signed in through the real sign-in window.</summary>
internal static class RealLobby
{
    public const string Path = "Main Canvas/" + LobbyWindows.LobbyName;

    /// <summary>Registers a player, signs him in from the main menu and waits until the lobby's first lists are in and nothing covers it.</summary>
    public static RegisterReply SignIn(ShellRig rig, TestServer server)
    {
        var (request, reply) = server.Register().GetAwaiter().GetResult();
        rig.ClickAndSettle("Main Canvas/" + MainMenuScene.MainMenuName + "/Buttons/Online");
        rig.Click("Main Canvas/" + LobbyWindows.SignInName + "/User/Control/Field Holder/Input Field");
        InputState.Current.Type(request.Username);
        rig.Host.Step();
        rig.Tap(Key.Tab);
        InputState.Current.Type(request.Password);
        rig.Host.Step();
        if (!GlobalPrefs.PrivacyPolicy) rig.ClickAndSettle("Main Canvas/" + LobbyWindows.SignInName + "/Privacy/Switch");
        rig.Click("Main Canvas/" + LobbyWindows.SignInName + "/Buttons/Sign In");
        rig.StepUntilInRealTime(() => SceneObject.Find(Path) is { ActiveInHierarchy: true } && OnlineConnection.Session.IsConnectedAndInLobby, "the lobby, connected", 15);
        // The lobby's loading pop-up waits for its first lists, or gives up on them; either way it goes.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        rig.StepUntilInRealTime(() => MultiplayerOpenAndSavedRoomsWindow.WindowWasVisited || clock.Elapsed.TotalSeconds > MultiplayerOpenAndSavedRoomsWindow.FirstListWaitSeconds + 1,
            "the lobby's first lists", 15);
        rig.StepUntilInRealTime(() => !LoadingPopUpWindow.Instance.IsVisible, "the loading pop-up gone", 15);
        rig.Settle();
        return reply;
    }
}
