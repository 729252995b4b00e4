using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// A link inside the rulebook to a paragraph or a chapter, labelled with its title. Clicked while the rulebook
/// is open it switches there inside the window; otherwise it opens the rulebook there.
/// </summary>
public sealed class HelpReadMoreButton : Component
{
    public const string Ellipsis = "...";

    internal HelpWindow? helpWindow;
    internal Button? Button;
    internal Text? label;

    private bool paragraph;
    private HelpParagraph paragraphToSwitchTo;
    private HelpHeader headerToSwitchTo = HelpHeader.INTRODUCTION;

    public bool LinksToParagraph => paragraph;

    public HelpParagraph ParagraphToSwitchTo => paragraphToSwitchTo;

    public HelpHeader HeaderToSwitchTo => headerToSwitchTo;

    public string Label => label?.Value ?? string.Empty;

    /// <summary>The number of characters of the label.</summary>
    public int Length => Label.Length;

    public void Setup(HelpParagraph p)
    {
        paragraph = true;
        paragraphToSwitchTo = p;
        setLabel(HelpManager.Instance.GetLocalizedParagraph(p));
    }

    public void Setup(HelpHeader h)
    {
        paragraph = false;
        headerToSwitchTo = h;
        setLabel(HelpManager.Instance.GetLocalizedHeader(h));
    }

    /// <summary>Cuts the label to <paramref name="length"/> characters, the last three of them "..."; a length of 3 or less leaves it.</summary>
    public void Trim(int length)
    {
        if (length <= Ellipsis.Length || label is null || label.Value.Length <= length - Ellipsis.Length) return;
        label.Value = label.Value[..(length - Ellipsis.Length)] + Ellipsis;
    }

    public void OnButtonClicked()
    {
        var window = helpWindow is { IsAlive: true } own ? own : HelpWindow.Exists ? HelpWindow.Instance : null;
        if (window is { IsVisible: true })
        {
            if (paragraph) window.SwitchToParagraph(paragraphToSwitchTo);
            else window.SwitchToChapter(headerToSwitchTo);
            return;
        }
        window ??= HelpWindow.Instance;
        if (paragraph) window.Show(paragraphToSwitchTo);
        else window.Show(headerToSwitchTo);
    }

    protected override void Start() => Button?.OnClick.AddListener(OnButtonClicked);

    private void setLabel(string text)
    {
        if (label is not null) label.Value = text;
    }
}
