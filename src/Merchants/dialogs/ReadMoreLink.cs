using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The link from an information strip into the rulebook: "read more" with the title of the paragraph or
/// chapter it opens. It stands where the rulebook's own link button will, with the same set-up.
/// </summary>
public sealed class ReadMoreLink : Component
{
    public const string ReadMoreKey = "ReadMore";

    internal Button? button;
    internal Text? label;

    private IRulebook rulebook = RulebookStandIn.Instance;

    public RulebookLink Link { get; private set; } = RulebookLink.None;

    public void Setup(RulebookLink link, IRulebook rulebook)
    {
        Link = link;
        this.rulebook = rulebook;
        // The format carries a blank at each end for the rulebook's own link panel; a link standing alone shows without them.
        if (label is not null) label.Value = RulebookStandIn.format(LanguageManager.GetLocalized(ReadMoreKey), rulebook.GetLocalizedTitle(link)).Trim();
    }

    public void OnButtonClicked() => rulebook.Open(Link);

    protected override void Start() => button?.OnClick.AddListener(OnButtonClicked);
}
