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
    public const int maxButtons = 4;

    /// <summary>The visible labels add up to about this many characters.</summary>
    public const int LabelBudget = 100;

    internal HelpWindow? helpWindow;
    internal SceneObject? buttonsContainer;
    internal Template? readMoreButtonPrefab;
    internal Button? threeDotButton;
    internal RectTransform? root;
    internal Text? readMoreLabel;
    internal List<HelpParagraph> paragraphLinks = [];
    internal List<HelpHeader> chapterLinks = [];

    private readonly List<HelpReadMoreButton> buttons = [];

    public IReadOnlyList<HelpReadMoreButton> Buttons => buttons;

    public void OnThreeDotButtonClicked() => helpWindow?.ShowPopUpWindowWithChapterSelection(chapterLinks, paragraphLinks);

    protected override void Start()
    {
        if (buttonsContainer is not null && readMoreButtonPrefab is not null)
        {
            foreach (var paragraph in paragraphLinks) make()?.Setup(paragraph);
            foreach (var chapter in chapterLinks) make()?.Setup(chapter);
        }
        var n = buttons.Count;
        var c = n < maxButtons + 1 ? n : maxButtons;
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
        if (threeDotButton is not null)
        {
            threeDotButton.GameObject.SetActive(trimmed || n > maxButtons);
            threeDotButton.GameObject.SetAsLastSibling();
            threeDotButton.OnClick.AddListener(OnThreeDotButtonClicked);
        }
        for (var i = maxButtons; i < n; i++) buttons[i].GameObject.SetActive(false);
        // The caption is the link format with no title: the format's blanks at either end go.
        if (readMoreLabel is not null)
        {
            var caption = HelpManager.ReadMoreText(string.Empty);
            readMoreLabel.Value = caption.Length >= 2 ? caption[1..^1] : caption;
        }
        if (root is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    private HelpReadMoreButton? make()
    {
        var button = readMoreButtonPrefab!.Instantiate(buttonsContainer).GetComponent<HelpReadMoreButton>();
        if (button is null) return null;
        button.helpWindow = helpWindow;
        button.GameObject.SetActive(true);
        button.GameObject.SetAsLastSibling();
        buttons.Add(button);
        return button;
    }
}
