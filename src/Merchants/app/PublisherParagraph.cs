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
    public Text? publisherNameLabel;
    public Text? descriptionLabel;
    public Text? urlLabel;
    public Button? urlButton;
    public Image? languageIcon;
    public Language language;
    public string publisherNameKey = string.Empty;
    public string descriptionKey = string.Empty;
    public string url = string.Empty;
    public string linkVisualDescription = string.Empty;

    public void OnUrlButtonClicked() => WebLinks.Open(url);

    protected override void Start()
    {
        if (publisherNameLabel is not null) publisherNameLabel.Value = LanguageManager.GetLocalized(publisherNameKey);
        urlButton?.OnClick.AddListener(OnUrlButtonClicked);
        // A publisher without a page online shows no link at all.
        urlButton?.GameObject.SetActive(!string.IsNullOrEmpty(url));
        if (urlLabel is not null) urlLabel.Value = linkVisualDescription;
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }
}
