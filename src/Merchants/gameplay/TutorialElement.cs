namespace Merchants.Gameplay;

/// <summary>What of the game screen the tutorial points at, raises or places its window by.</summary>
public enum TutorialElement
{
    /// <summary>The centre of the screen area the panels leave free.</summary>
    Centre,
    PlayersPanel,

    /// <summary>The row of the scoreboard that shows the human player's own holdings.</summary>
    OwnPlayerRow,
    BottomBar,
    CurrentMerchantStack,
    RedFamilyMember,
    SultansPalaceTile,
    MoveLeaveButton,
    PayMerchantsList,
    PayMerchantsButton,
    TileInfoTitle,
    TileInfoButton,
    SecondActionButton,
    CardUseButton,
    FirstEncounter,
    HintPanel,
    BackButton,
    NextButton,
}
