using Merchants.Model;
using Merchants.Guide;

namespace Merchants.Gameplay;

/// <summary>The hint bar, which also turns refused actions into hints or pop-ups.</summary>
public interface IHintManager
{
    HintType LastHint { get; }

    /// <summary>Recomputes the bar from the screen's phase, activity and active dialog.</summary>
    void Refresh();

    /// <summary>As <see cref="Refresh"/>, the new text shown at once rather than swapped in.</summary>
    void RefreshAtOnce() => Refresh();

    void ShowHint(HintType hintType, bool flashHint, bool forceRedFlash);

    void ShowHintOrPopUp(ActionStatus actionStatus);

    void ShowHintOrPopUp(HintType hintToShow);
}
