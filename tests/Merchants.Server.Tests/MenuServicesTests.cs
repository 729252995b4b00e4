using Merchants.App;
using Merchants.Engine;

namespace Merchants.Server.Tests;

/// <summary>The menu's feedback form and list of other games, sent by the game's own code to the real server.</summary>
[Collection("Global")]
public sealed class MenuServicesTests : GlobalTest
{
    private HeadlessHost? host;

    protected override void TearDown() => host?.Dispose();

    /// <summary>
    /// The engine, started on the thread the test goes on with after starting the server: an await may resume on
    /// another thread, and scene work must stay on the engine's own (a debug build checks it).
    /// </summary>
    private void startEngine() => host = new HeadlessHost();

    [Fact]
    public async Task Feedback_from_the_game_is_stored_by_the_server_and_answered_as_received()
    {
        await using var server = TestServer.With([]);
        await server.InitializeAsync();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        startEngine();
        var sender = new SceneObject("Sender").AddComponent<LogsSender>();
        bool? success = null;
        sender.OnLogSendOperationEnd += (_, ok, _) => success = ok;

        Assert.True(sender.SendLogToServer("The dice roll twice", sendLastSave: false));
        stepUntil(() => success != null);

        Assert.True(success);
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(server.DataFolder, "feedback"))));
        Assert.Contains("The dice roll twice", report);
        Assert.Contains(GameServices.GameFieldValue, report);
    }

    [Fact]
    public async Task The_list_of_other_games_configured_on_the_server_reaches_the_game_and_its_cache()
    {
        await using var server = TestServer.With(new()
        {
            ["Promotion:PromotionsList:0:GameTitle"] = "Lanterns",
            ["Promotion:PromotionsList:0:IsStoreURL"] = "false",
        });
        await server.InitializeAsync();
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        startEngine();

        var manager = new SceneObject("Promotion").AddComponent<CrosspromotionManager>();
        stepUntil(() => manager.RequestEnded);

        Assert.Equal(["Lanterns"], CrosspromotionManager.CurrentPromotionList().PromotionsList!.Select(p => p.GameTitle));
    }

    private void stepUntil(Func<bool> condition) => EngineSteps.Until(host!, condition, "the services' answer");
}
