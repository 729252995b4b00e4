namespace Merchants.Assets.Sound;

/// <summary>
/// How clips are named: the effects by their slot ("clickClip"), the ambience by the place's list and a
/// number ("fountainClips/1"), the music as "music/" and the track's name.
/// </summary>
public static class ClipNames
{
    public const string EffectsFamily = "effects";
    public const string MusicPrefix = "music/";

    /// <summary>The twenty effect slots, in the order of the sound types they play.</summary>
    public static IReadOnlyList<string> Effects { get; } =
    [
        "clickClip", "cardSelectionClip", "popUpShowClip", "popUpHideClip", "gameEndClip",
        "leaveAssistantClip", "assistantTakenClip", "assistantBringClip", "rubyGainedClip", "lastRubyGainedClip",
        "moneyGainClip", "diceRollClip", "wheelbarrowUpgradeClip", "yourTurnClip", "cardTakenClip",
        "cardDiscardedClip", "pushShowedClip", "goodGainedClip", "abilityGainedClip", "errorClip",
    ];

    /// <summary>The ambience lists of the sixteen places, in the order of their place types.</summary>
    public static IReadOnlyList<string> AmbienceLists { get; } =
    [
        "wainwrightAudioClips", "fabricWarehouseClips", "spiceWarehouseClips", "fruitwarehouseClips",
        "postOfficeClips", "caravansaryClips", "fountainClips", "blackMarketClips", "teahouseClips",
        "largeMarketClips", "smallMarketClips", "policeStationClips", "sultansPalaceClips",
        "smallMosqueClips", "greatMosqueClips", "gemstoneDealerClips",
    ];

    /// <summary>The clips of one ambience list are found by this prefix.</summary>
    public static string AmbiencePrefix(string list) => list + "/";
}
