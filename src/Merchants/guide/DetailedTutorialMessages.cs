using Merchants.App;
using Merchants.Engine;

namespace Merchants.Guide;

/// <summary>
/// The content of the guided tutorial's 38 stage windows, built afresh from the current language on each call:
/// each window's paragraphs (text, optionally with icons), its numbered icons, its bottom line and its number.
/// Windows 22 and 38 are built but never shown as stage windows.
/// </summary>
public sealed class DetailedTutorialMessages : Component
{
    public const int WindowsCount = 38;

    /// <summary>Window N at index N − 1.</summary>
    public List<Dictionary<string, object?>> GetDetailedTutorialWindows()
    {
        var windows = new List<Dictionary<string, object?>>
        {
            window("Tutorial_1_1"),
            GetWindowMessage(
            [
                text("Tutorial_1_2_1"),
                text("Tutorial_1_2_2", "ic_mosque_blue", "ic_mosque_yellow", "ic_mosque_red", "ic_mosque_green"),
                text("Tutorial_1_2_3", "ic_wheel_big"),
                text("Tutorial_1_2_4", "user-panel_ic-ring", "user_panel_ic-fruit", "user-panel_ic-textile", "user-panel_ic-herbs2"),
                text("Tutorial_1_2_5", "user panel_ic_cards"),
                text("Tutorial_1_2_6", "Coins"),
                text("Tutorial_1_2_7", "ic_ruby"),
            ], null, null),
            window("Tutorial_1_3", numberedIcons: ["ic_rubin"]),
            window("Tutorial_1_4"),
            window("Tutorial_1_5"),
            window("Tutorial_1_6", bottomKey: "GoToLocation"),
            window("Tutorial_1_7", bottomKey: "PayToContinue"),
            window("Tutorial_1_8", numberedIcons: ["ic_show_info"], bottomKey: "ClickHeadlineToReadRules"),
            window("Tutorial_1_9"),
            window("Tutorial_1_10"),
            window("Tutorial_1_11"),
            window("Tutorial_1_12", bottomKey: "ClickIconToContinue"),
            window("Tutorial_1_13", bottomKey: "TipPlayCard"),
            window("Tutorial_1_14", bottomKey: "TipGood"),
            GetWindowMessage([text("Tutorial_1_14_2")], null, formatted("BuyRuby")),
            window("Tutorial_1_15"),
            window("Tutorial_1_16", numberedIcons: ["Governor", "Smuggler", "family_yellow"], bottomKey: "ChooseEncounterToContinue"),
            window("Tutorial_1_18", numberedIcons: ["ic_CantUndo"], bottomKey: "TakeRewardToContinue"),
            window("Tutorial_1_19"),
            window("Tutorial_1_20"),
            window("Tutorial_1_21", bottomKey: "EndTurn"),
            GetWindowMessage([GetParagraph(LanguageManager.GetLocalized(string.Empty), null)], null, null),
            window("Tutorial_2_1"),
            window("Tutorial_2_2", numberedIcons: ["Icon_rubin", "Coins", "ic_goods_blue"]),
        };
        for (var number = 25; number <= WindowsCount; number++) windows.Add(window("Tutorial_2_" + (number - 22)));
        for (var i = 0; i < windows.Count; i++) windows[i][DetailedTutorialWindow.NumberKey] = i + 1;
        return windows;
    }

    /// <summary>A paragraph table; the icons key only for a list.</summary>
    public static Dictionary<string, object?> GetParagraph(string text, IReadOnlyList<string>? icons)
    {
        var paragraph = new Dictionary<string, object?> { [DetailedTutorialWindow.ParagraphTextKey] = text };
        if (icons is not null) paragraph[DetailedTutorialWindow.ParagraphsIconsKey] = icons;
        return paragraph;
    }

    /// <summary>A window table; the numbered-icons key only for a list, and an empty bottom line becomes the default one.</summary>
    public static Dictionary<string, object?> GetWindowMessage(IReadOnlyList<Dictionary<string, object?>> paragraphs,
        IReadOnlyList<string>? numberedIcons, string? bottomText)
    {
        var window = new Dictionary<string, object?>
        {
            [DetailedTutorialWindow.ParagraphsKey] = paragraphs,
            [DetailedTutorialWindow.BottomMessageKey] = string.IsNullOrEmpty(bottomText)
                ? LanguageManager.GetLocalized(TutorialWindow.DefaultBottomMessageKey)
                : bottomText,
        };
        if (numberedIcons is not null) window[DetailedTutorialWindow.NumberedIconsKey] = numberedIcons;
        return window;
    }

    private static Dictionary<string, object?> window(string paragraphKey, IReadOnlyList<string>? numberedIcons = null, string? bottomKey = null) =>
        GetWindowMessage([text(paragraphKey)], numberedIcons, bottomKey is null ? null : LanguageManager.GetLocalized(bottomKey));

    private static Dictionary<string, object?> text(string key, params string[] icons) =>
        GetParagraph(LanguageManager.GetLocalized(key), icons.Length == 0 ? null : icons);

    /// <summary>A localized format with its one placeholder left blank; a text that is no valid format is used as it stands.</summary>
    private static string formatted(string key)
    {
        var format = LanguageManager.GetLocalized(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, string.Empty);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
