namespace Merchants.Gameplay;

/// <summary>The bottom bar's button states the controller asks for; the bar picks each state's label and icon.</summary>
public static class BottomPanelButton
{
    /// <summary>Back button: OK reads "Replay", any other "Back". Next button: OK "ConfirmBtn", DEFAULT "Skip", MOVE_ONLY "MoveOnly", NEXT "Next".</summary>
    public enum IconState
    {
        OK = 0,
        DEFAULT = 1,
        DISABLED = 2,
        MOVE_ONLY = 3,
        NEXT = 4,
    }
}
