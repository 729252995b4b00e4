using Merchants.App;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>Stands in for the hint bar until the game screen sets its own: a hint only goes to the log.</summary>
public sealed class HintsStandIn : IHints
{
    public static readonly HintsStandIn Instance = new();

    private HintsStandIn()
    {
    }

    public void ShowHintOrPopUp(ActionStatus actionStatus) => DebugLogger.Log("Hint for " + actionStatus);

    public void ShowHintOrPopUp(HintType hintToShow) => DebugLogger.Log("Hint " + hintToShow);

    public void Refresh()
    {
    }
}
