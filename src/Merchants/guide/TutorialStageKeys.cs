namespace Merchants.Guide;

/// <summary>
/// The localization keys of the 38 stage windows of the guided tutorial: each window's paragraphs and its
/// bottom line, and the labels of the two windows with buttons that end its two parts.
/// </summary>
public static class TutorialStageKeys
{
    public const int WindowCount = 38;

    /// <summary>The bottom line of a window that names none, and of one whose own text is empty.</summary>
    public const string DefaultBottomMessageKey = "Click to continue";

    /// <summary>Window 15's bottom line: the ruby format filled with an empty text.</summary>
    public const string BuyRubyBottomFormatKey = HintKeys.BuyRubyFormatKey;

    public const string PartOneEndMessageKey = "TutorialPartOneEnd";
    public const string TourButtonKey = "TutorialTourButton";
    public const string PracticeGameButtonKey = "TutorialPracticeGameButton";
    public const string TourEndMessageKey = "TutorialTourEnd";
    public const string MainMenuButtonKey = "TutorialMainMenuButton";

    private const int firstTourWindow = 25;
    private const int tourKeyOffset = 22;

    // Part one skips 1_17: window 15 reads 1_14_2 and windows 16 to 21 read 1_15, 1_16 and 1_18 to 1_21.
    // Window 22 is never shown as a stage window; it reads the empty key.
    private static readonly string[][] paragraphKeys =
    [
        ["Tutorial_1_1"],
        ["Tutorial_1_2_1", "Tutorial_1_2_2", "Tutorial_1_2_3", "Tutorial_1_2_4", "Tutorial_1_2_5", "Tutorial_1_2_6", "Tutorial_1_2_7"],
        ["Tutorial_1_3"],
        ["Tutorial_1_4"],
        ["Tutorial_1_5"],
        ["Tutorial_1_6"],
        ["Tutorial_1_7"],
        ["Tutorial_1_8"],
        ["Tutorial_1_9"],
        ["Tutorial_1_10"],
        ["Tutorial_1_11"],
        ["Tutorial_1_12"],
        ["Tutorial_1_13"],
        ["Tutorial_1_14"],
        ["Tutorial_1_14_2"],
        ["Tutorial_1_15"],
        ["Tutorial_1_16"],
        ["Tutorial_1_18"],
        ["Tutorial_1_19"],
        ["Tutorial_1_20"],
        ["Tutorial_1_21"],
        [""],
        ["Tutorial_2_1"],
        ["Tutorial_2_2"],
    ];

    private static readonly Dictionary<int, string> bottomKeys = new()
    {
        [6] = "GoToLocation",
        [7] = "PayToContinue",
        [8] = "ClickHeadlineToReadRules",
        [12] = "ClickIconToContinue",
        [13] = nameof(HintType.TipPlayCard),
        [14] = nameof(HintType.TipGood),
        [15] = BuyRubyBottomFormatKey,
        [17] = "ChooseEncounterToContinue",
        [18] = "TakeRewardToContinue",
        [21] = "EndTurn",
    };

    /// <summary>The paragraph keys of window 1 to 38, in display order; empty for any other number.</summary>
    public static IReadOnlyList<string> GetParagraphKeys(int window)
    {
        if (window < 1 || window > WindowCount) return [];
        if (window >= firstTourWindow) return ["Tutorial_2_" + (window - tourKeyOffset)];
        return paragraphKeys[window - 1];
    }

    /// <summary>The key of the window's own bottom line; null when it shows the default line.</summary>
    public static string? GetBottomMessageKey(int window) => bottomKeys.GetValueOrDefault(window);
}
