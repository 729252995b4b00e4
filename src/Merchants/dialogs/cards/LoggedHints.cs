using Merchants.App;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>The hints of a dialog away from the game screen, which gives each dialog its hint bar: a hint goes to the log.</summary>
public sealed class LoggedHints : IHints
{
    public static readonly LoggedHints Instance = new();

    private LoggedHints()
    {
    }

    public void ShowHintOrPopUp(ActionStatus actionStatus) => DebugLogger.Log("Hint for " + actionStatus);

    public void ShowHintOrPopUp(HintType hintToShow) => DebugLogger.Log("Hint " + hintToShow);

    public void Refresh()
    {
    }
}
