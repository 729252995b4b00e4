namespace Merchants.App;

/// <summary>The short sounds of the app; each plays the clip of its own slot of <see cref="FxSingleton"/>.</summary>
public enum SoundType
{
    NoSound = 0,
    Click = 1,
    CardSelection = 2,
    PopUpShow = 3,
    PopUpHide = 4,
    GameEnd = 5,
    LeaveAssistant = 6,
    TakeAssistant = 7,
    AssistantBring = 8,
    RubyGained = 9,
    LastRubyGained = 10,
    MoneyGained = 11,
    DiceRoll = 12,
    WheelbarrowUpgrade = 13,
    YourTurn = 14,
    CardTaken = 15,
    CardDiscarded = 16,
    PushShowed = 17,
    GoodGained = 18,
    AbilityGained = 19,
    Error = 20,
}
