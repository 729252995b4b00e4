using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// A block of links on a rulebook page: up to four link buttons, paragraphs first, whose labels are cut to about
/// a hundred characters together, and a three-dot button that lists every link in the window's link pop-up when
/// some are hidden or cut. It builds its buttons once, when it starts.
/// </summary>
public sealed class ReadMorePanel : Component
{
    public const int MaxButtons = 4;

    /// <summary>The visible labels add up to about this many characters.</summary>
    public const int LabelBudget = 100;

    internal HelpWindow? helpWindow;
    internal SceneObject? ButtonsContainer;
    internal Template? ReadMoreButtonPrefab;
    internal Button? ThreeDotButton;
    internal RectTransform? Root;
    internal Text? ReadMoreLabel;
    internal List<HelpParagraph> ParagraphLinks = [];
    internal List<HelpHeader> ChapterLinks = [];

    private readonly List<HelpReadMoreButton> buttons = [];

    public IReadOnlyList<HelpReadMoreButton> Buttons => buttons;

    public void OnThreeDotButtonClicked() => helpWindow?.ShowPopUpWindowWithChapterSelection(ChapterLinks, ParagraphLinks);

    protected override void Start()
    {
        if (ButtonsContainer is not null && ReadMoreButtonPrefab is not null)
        {
            foreach (var paragraph in ParagraphLinks) make()?.Setup(paragraph);
            foreach (var chapter in ChapterLinks) make()?.Setup(chapter);
        }
        var n = buttons.Count;
        var c = n < MaxButtons + 1 ? n : MaxButtons;
        var trimmed = false;
        if (c >= 1)
        {
            var sum = buttons.Take(c).Sum(b => b.Length);
            if (sum > LabelBudget)
            {
                var cut = (sum - LabelBudget) / c;
                foreach (var button in buttons.Take(c)) button.Trim(button.Length - cut);
                trimmed = true;
            }
        }
        if (ThreeDotButton is not null)
        {
            ThreeDotButton.GameObject.SetActive(trimmed || n > MaxButtons);
            ThreeDotButton.GameObject.SetAsLastSibling();
            ThreeDotButton.OnClick.AddListener(OnThreeDotButtonClicked);
        }
        for (var i = MaxButtons; i < n; i++) buttons[i].GameObject.SetActive(false);
        // The caption is the link format with no title: the format's blanks at either end go.
        if (ReadMoreLabel is not null)
        {
            var caption = HelpManager.ReadMoreText(string.Empty);
            ReadMoreLabel.Value = caption.Length >= 2 ? caption[1..^1] : caption;
        }
        if (Root is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(Root);
    }

    private HelpReadMoreButton? make()
    {
        var button = ReadMoreButtonPrefab!.Instantiate(ButtonsContainer).GetComponent<HelpReadMoreButton>();
        if (button is null) return null;
        button.helpWindow = helpWindow;
        button.GameObject.SetActive(true);
        button.GameObject.SetAsLastSibling();
        buttons.Add(button);
        return button;
    }
}
