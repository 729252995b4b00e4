namespace Merchants.App;

/// <summary>The main-menu window to open once the menu has loaded.</summary>
public enum WindowToLoad
{
    MainMenu = 0,
    Settings = 1,
    Help = 2,
    MultiplayerRooms = 3,

    /// <summary>Opens the help window, as <see cref="Help"/> does: the feedback form lives inside it.</summary>
    Feedback = 4,
    NewGame = 5,
}
