using Merchants.App;
using Merchants.Desktop;
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Tests.Assets;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>
/// The catalogue's online pictures show the window they are named for: a signed-in lobby is connected, so none
/// of them falls back to the main menu under the lost-connection pop-up.
/// </summary>
[Collection("Global")]
public sealed class OnlineCatalogueEntryTests : GlobalTest
{
    public static TheoryData<string> Entries() =>
    [
        .. Catalogue.Entries().Select(e => e.Name)
            .Where(name => name.StartsWith("lobby/", StringComparison.Ordinal) || name.StartsWith("social/", StringComparison.Ordinal))
            // This one shows the pop-up on purpose, over the account window.
            .Where(name => name != LobbyCatalogueScenes.ConnectionProblem),
    ];

    [Theory]
    [MemberData(nameof(Entries))]
    public void Shows_its_window_and_no_lost_connection(string name)
    {
        using var host = new HeadlessHost();
        TestArt.RegisterAtlases();
        Screen.SetResolution(Catalogue.ScreenWidth, Catalogue.ScreenHeight);
        var entry = Catalogue.Entries().Single(e => e.Name == name);
        host.Engine.Scenes.Register(name, _ => entry.Build());
        host.Engine.Scenes.LoadScene(name);
        host.StepFrames(2);

        // The game-screen pictures have no menu.
        if (Camera.Main?.GetComponent<MainMenuNavigator>() is { } navigator) Assert.IsNotType<MainMenu>(navigator.ShownWindow);
        var lost = LanguageManager.GetLocalized(MultiplayerWindowTemplate.CouldNotConnectKey);
        var message = PopUpWindowWithMessage.Instance;
        Assert.False(message.IsVisible && message.MessageLabel?.Value == lost, $"{name} shows \"{lost}\"");
    }
}
