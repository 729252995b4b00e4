/*
 * Checks the shipped localization text in two ways. Two tests parse it afresh into a table and
 * look at its columns, its warnings and its English cells; the last goes through LanguageManager,
 * as a caller wanting a text would. RequiredKeys feeds one theory case per key, so a missing text
 * is reported under its own key. The log capture is opened in the constructor and closed in
 * TearDown, so it spans the whole body of a test.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Guide;

namespace Merchants.Tests.App;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because the selected
/// language and the preferences store are shared by the process.
/// </summary>
[Collection("Global")]
public sealed class ShippedLocalizationTests : GlobalTest
{
    /// <summary>
    /// Compared with the table's columns as a sequence, so the order counts as well as the names.
    /// </summary>
    private static readonly string[] Languages =
    [
        "English", "Polish", "French", "German", "Dutch", "Russian", "Italian", "Spanish",
        "Japanese", "Korean", "Chinese-Simplified", "Chinese-Traditional",
    ];

    private readonly LogCapture log;

    public ShippedLocalizationTests() => log = new LogCapture();

    protected override void TearDown() => log.Dispose();

    [Fact]
    public void Table_has_the_twelve_language_columns_and_no_repeated_keys()
    {
        var table = LocalizationTable.Parse(LocalizationResource.ReadText()!)!;

        Assert.Equal(Languages, table.Languages);
        Assert.Equal(12, LanguageManager.LanguagesCount);
        // Repeated keys are looked for through the log: a single warning captured since the
        // constructor ran fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    public static TheoryData<string> RequiredKeys()
    {
        // A set, because the status names, the guide keys and the literal list may overlap, and a
        // key should make one case only.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<ActionStatus>()) keys.Add(name);
        foreach (var key in GuideTextKeys.All()) keys.Add(key);
        foreach (var key in new[]
        {
            "Player", "LessThanMinuteKey", "OperationFailedKey", "CouldNotConnectKey", "Loading", "Asynchronous",
            "Synchronous", "YesBtn", "NoBtn", "NameM_001", "NameM_002", "NameM_003", "NameM_004", "ElizabethName",
            "MelissaName", "MalorieName", "NameM_Korvandel_001", "NameM_Korvandel_002", "NameM_Korvandel_003",
            "NameM_Korvandel_004", "NameM_Korvandel_005", "ShortPaths", "LongPaths", "InOrder", "Random",
            "HumanName", "AIEasy", "AIMedium", "AIHard", "AITest", "AITutorial", "Ok", "Cancel",
            "FeedbackReceivedTxt", "FeedbackReceivedMsgTxt", "FailInternetConnectionTitleTxt", "Buy", "ReadMoreBtn",
            "ContinueTxt", "SeeResultsKey", "PlayTutorialHelpTxt", "PlayTutorialTxt", "EnterYourName",
            "ExitGameConfirm", "ExitTxt", "EnterPasswordToJoin", "Master", "NeutralMerchant",
            "MainMenuTxt", "GameTitle", "QuickStartTxt", "BackTxt", "SettingsTxt",
            "HelpTxt", "OnlineGameTxt", "NewGameTxt",
        })
            keys.Add(key);
        return new TheoryData<string>(keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(RequiredKeys))]
    public void Every_key_the_game_uses_has_an_English_text(string key)
    {
        var table = LocalizationTable.Parse(LocalizationResource.ReadText()!)!;

        // Reads the English column directly, without LanguageManager and its fallback; a cell of
        // blanks counts as missing.
        Assert.False(string.IsNullOrWhiteSpace(table.Find(key, table.IndexOfLanguage("English"))));
    }

    [Fact]
    public void A_language_without_texts_falls_back_to_English()
    {
        // Russian is a column of the table but not an offered language, so it has no texts of its own.
        LanguageManager.SelectLanguage("Russian");

        Assert.Equal("You don't have enough lira.", LanguageManager.GetLocalized("NotEnoughCoins"));
        // The fallback concerns the text alone: the stored preference still says Russian and is
        // not rewritten to English.
        Assert.Equal("Russian", PreferencesStore.Shared.GetString(PreferencesLanguageMemory.LanguageKey));
    }
}
