using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>The button at the foot of a page that turns to the next chapter, showing that chapter's title.</summary>
public sealed class NextPageButton : Component
{
    internal HelpWindow? helpWindow;
    internal Button? button;
    internal HelpHeader headerToSwitchTo = HelpHeader.INTRODUCTION;
    internal Text? label;

    public HelpHeader HeaderToSwitchTo => headerToSwitchTo;

    public void OnButtonClicked() => helpWindow?.SwitchToChapter(headerToSwitchTo);

    protected override void Start()
    {
        if (label is not null) label.Value = HelpManager.Instance.GetLocalizedHeader(headerToSwitchTo);
        button?.OnClick.AddListener(OnButtonClicked);
    }
}
