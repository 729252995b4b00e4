using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// One publisher: its localized name, its description and language as set on the scene, and a link. The link's
/// text is shown as given; a publisher whose page is not online yet has none.
/// </summary>
public sealed class PublisherParagraph : Component
{
    public Text? PublisherNameLabel;
    public Text? DescriptionLabel;
    public Text? UrlLabel;
    public Button? UrlButton;
    public Image? LanguageIcon;
    public Language Language;
    public string PublisherNameKey = string.Empty;
    public string DescriptionKey = string.Empty;
    public string Url = string.Empty;
    public string LinkVisualDescription = string.Empty;

    public void OnUrlButtonClicked() => WebLinks.Open(Url);

    protected override void Start()
    {
        if (PublisherNameLabel is not null) PublisherNameLabel.Value = LanguageManager.GetLocalized(PublisherNameKey);
        UrlButton?.OnClick.AddListener(OnUrlButtonClicked);
        // A publisher without a page online shows no link at all.
        UrlButton?.GameObject.SetActive(!string.IsNullOrEmpty(Url));
        if (UrlLabel is not null) UrlLabel.Value = LinkVisualDescription;
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }
}
