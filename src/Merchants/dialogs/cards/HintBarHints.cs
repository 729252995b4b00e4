using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>The card dialogs' hints on the game screen: the screen's hint bar.</summary>
public sealed class HintBarHints(IHintManager hintManager) : IHints
{
    public void ShowHintOrPopUp(ActionStatus actionStatus) => hintManager.ShowHintOrPopUp(actionStatus);

    public void ShowHintOrPopUp(HintType hintToShow) => hintManager.ShowHintOrPopUp(hintToShow);

    public void Refresh() => hintManager.Refresh();
}
