using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>The button at the foot of a page that turns to the next chapter, showing that chapter's title.</summary>
public sealed class NextPageButton : Component
{
    internal HelpWindow? helpWindow;
    internal Button? Button;
    internal HelpHeader headerToSwitchTo = HelpHeader.INTRODUCTION;
    internal Text? Label;

    public HelpHeader HeaderToSwitchTo => headerToSwitchTo;

    public void OnButtonClicked() => helpWindow?.SwitchToChapter(headerToSwitchTo);

    protected override void Start()
    {
        if (Label is not null) Label.Value = HelpManager.Instance.GetLocalizedHeader(headerToSwitchTo);
        Button?.OnClick.AddListener(OnButtonClicked);
    }
}
