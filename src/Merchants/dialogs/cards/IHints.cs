using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>The hint bar as the card dialogs see it: refusals they find themselves become hints here.</summary>
public interface IHints
{
    void ShowHintOrPopUp(ActionStatus actionStatus);

    void ShowHintOrPopUp(HintType hintToShow);

    /// <summary>Words the bar again from what the screen shows now.</summary>
    void Refresh();
}
