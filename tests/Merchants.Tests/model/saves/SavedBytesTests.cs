/*
 * Plays or builds games from fixed seeds, saves them through GameDataManager and compares the
 * SHA-256 of the resulting bytes with constants. Saved files, autosaves, the text form of a game
 * and a promotion list are covered. A constant depends on everything that shapes the game as well
 * as on the writer, so a change to the rules, the random numbers or the fixtures breaks it too. A
 * mismatch tells that bytes changed, but not which ones.
 */
using System.Security.Cryptography;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

/// <summary>
/// The bytes of saved files, pinned by their SHA-256 as the first writer wrote them: a faster writer must give
/// the same file for the same game. The games are played with the reference list of legal actions and a fixed
/// clock, so nothing but the writer decides the bytes.
/// </summary>
[Collection("Global")]
public sealed class SavedBytesTests : GlobalTest
{
    /// <summary>
    /// A fresh folder for each test; TearDown deletes it through Dispose.
    /// </summary>
    private readonly TempFolder home;

    public SavedBytesTests()
    {
        home = new TempFolder();
        DebugLogger.DebugModeOn = false;
    }

    protected override void TearDown() => home.Dispose();

    [Theory]
    [InlineData(1, 4, BoardSetupType.ShortPaths, 10, "932b1ad2b1949b7e8a9c8332cf6553342202fbc74f3e8341e249a26d66c2153e")]
    [InlineData(1, 4, BoardSetupType.ShortPaths, 60, "a26a0cf79ba1f916931442e2fd1c59e7bf53c9f6b2f9854fa1f8386832f9af94")]
    [InlineData(1, 4, BoardSetupType.ShortPaths, 200, "63174b5449e84cbc84d9338c4f9e49c06058929244616dcc4e0543a7298b9248")]
    [InlineData(5, 2, BoardSetupType.LongPaths, 80, "f8bd94ab18ee41d9a795a5616ff46b892f5c84c66ba561250ad3ff15e3ee7903")]
    [InlineData(7, 5, BoardSetupType.RandomLayout, 30, "75aafcc342f516d7234632e3c8293569f70ac8373ba4ac2b253147f57e36f2ff")]
    [InlineData(3, 3, BoardSetupType.InOrder, int.MaxValue, "af7185da32e876e61078b9c9582024b987c60966c64cc36c3ff98c419f516716")]
    public void A_random_games_saved_file_and_autosave_have_the_pinned_bytes(int seed, int players, BoardSetupType layout, int turns, string sha256)
    {
        // The turn count is a limit that stops the game at different stages; int.MaxValue in
        // effect sets none.
        var game = new RandomGame(ReferenceLegalActions.Enumerate, checkReplays: false).PlayTurns(seed, players, layout, turns);

        Assert.Equal(sha256, hashOfSavedFile(game));
        // MakeAutoSave takes no game as an argument, so this one has to be made current first.
        game.SetThisInstanceAsCurrent();
        GameDataManager.MakeAutoSave(false);
        // The flush must come before the read, or the autosave might not be on disk yet. The same
        // constant serves both files, so an autosave must equal an ordinary save byte for byte.
        GameDataManager.FlushAutoSaves();
        Assert.Equal(sha256, sha(File.ReadAllBytes(GameDataManager.GetPathForAutoSaveFile(false, false, false))));
    }

    [Fact]
    public void A_game_with_shared_snapshots_skips_and_missing_results_has_the_pinned_bytes_in_its_file_and_its_text()
    {
        // The shared random state and the clock must be set before the game is built, since both
        // could otherwise change its saved contents.
        EngineRandom.Shared.InitState(4);
        GlobalConsts.Clock = FixedClock.ForSeed(4);
        var game = SavedGameFixtures.Game(3, turns: 7);

        Assert.Equal("b67b97bd0faa915ad02f6e1eb843fd7070f0e55fcbaea8c61714beb00b4d26f5", hashOfSavedFile(game));
        Assert.Equal("1cc50fb9aec04c2078a93220b8d733dcdc7351eac3d20cf43f93ed2ca00bed96", sha(System.Text.Encoding.ASCII.GetBytes(GameDataManager.SaveGameToFormattedString(game))));
    }

    [Fact]
    public void A_promotion_list_has_the_pinned_bytes()
    {
        // The two entries set different properties and leave the others at their defaults, and the
        // second holds characters outside ASCII, so both unset and multi-byte values reach the
        // file.
        var list = new PromotionInfoList
        {
            PromotionsList =
            [
                new PromotionInfo { GameTitle = "One", Price = "1.99", Rating = "4.5", OnSale = true, MainImageURL = "https://example.org/a.png", IsStoreURL = true },
                new PromotionInfo { GameTitle = "Two", GameDescription = "Zwei – два", IsDefaultData = true },
            ],
        };
        var path = Path.Combine(home.Path, "promotions.dat");

        GameDataManager.SavePromotionInfoListToFile(list, path);

        Assert.Equal("586f34fc41881a6c25ff4a95ce18ce52d71c51f75379be9066c8981cc24019c1", sha(File.ReadAllBytes(path)));
    }

    private string hashOfSavedFile(GameState game)
    {
        var path = Path.Combine(home.Path, "game.gam");
        GameDataManager.SaveGameToFile(game, path);
        return sha(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Gives 64 lowercase hex digits, the form of the pinned constants; the comparison is
    /// case-sensitive.
    /// </summary>
    private static string sha(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
