using Merchants.Dialogs;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Dialogs;

/// <summary>The hint bar, written down: each hint by its name, each refresh as "refresh".</summary>
internal sealed class RecordingHints : IHints
{
    public List<string> Shown { get; } = [];

    public void ShowHintOrPopUp(ActionStatus actionStatus) => Shown.Add(actionStatus.ToString());

    public void ShowHintOrPopUp(HintType hintToShow) => Shown.Add(hintToShow.ToString());

    public void Refresh() => Shown.Add("refresh");
}
