using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;

namespace Merchants.Dialogs;

/// <summary>
/// The link from an information strip into the rulebook: "read more" with the title of the paragraph or
/// chapter it opens. A click opens the rulebook there, whether or not it is open already.
/// </summary>
public sealed class ReadMoreLink : Component
{
    public const string ReadMoreKey = RulebookKeys.ReadMoreFormatKey;

    internal Button? Button;
    internal Text? Label;

    private IRulebook? rulebook;

    public RulebookLink Link { get; private set; } = RulebookLink.None;

    public void Setup(RulebookLink link, IRulebook rulebook)
    {
        Link = link;
        this.rulebook = rulebook;
        // The format carries a blank at each end for the rulebook's own link panel, which cuts one character off
        // each end; a link standing alone shows without them.
        if (Label is not null) Label.Value = HelpManager.ReadMoreText(rulebook.GetLocalizedTitle(link)).Trim();
    }

    public void OnButtonClicked() => (rulebook ?? HelpManager.Instance).Open(Link);

    protected override void Start() => Button?.OnClick.AddListener(OnButtonClicked);
}
