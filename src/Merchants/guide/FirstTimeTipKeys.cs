namespace Merchants.Guide;

/// <summary>
/// The localization keys of the ten first-time tips of normal games: a headline and a message per tip type,
/// keyed by the type's name. The tip windows' bottom line is the tutorial's default one.
/// </summary>
public static class FirstTimeTipKeys
{
    public const string KeyPrefix = "FirstTip_";
    public const string HeadlineSuffix = "_Headline";
    public const string MessageSuffix = "_Message";

    /// <summary>The tip types by value, 0 to 9 (the empty type shares 0 with the cards tip and has no text).</summary>
    public static readonly IReadOnlyList<string> TipTypeNames =
    [
        "CARDS", "RUBIES_AND_VICTORY", "ASSISTANTS", "LIRAS_AND_ENCOUNTERS", "TWO_PLAYER_VARIANT",
        "NEUTRAL_ASSISTANTS_VARIANT", "MOSQUES_AND_ABILITIES", "RED_EXCALATION_MARK", "BOTTOM_PANEL", "INFO_BUTTON",
    ];

    public static string GetHeadlineKey(string tipTypeName) => KeyPrefix + tipTypeName + HeadlineSuffix;

    public static string GetMessageKey(string tipTypeName) => KeyPrefix + tipTypeName + MessageSuffix;
}
