using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// One of our other games in the promotion list: picture, icon, title, price, sale mark, description and the
/// button to its page. It shows only once its main picture is there, and says when that changes.
/// </summary>
public sealed class PromotionalListElement : Component
{
    public const string BuyLocalizationKey = "Buy";
    public const string MoreLocalizationKey = "ReadMoreBtn";

    public delegate void OnPromotionSelectHandler(PromotionalListElement element);

    public CanvasGroup? canvasGroup;
    public Button? openURLButton;
    public Localize? openURLButtonTitleLocalization;
    public Text? priceLabel;
    public Text? gameTitleLabel;
    public SceneObject? saleLabel;
    public DownloadImageFromURL? mainImage;
    public DownloadImageFromURL? iconImage;
    public Text? descriptionLabel;
    public string promoURL = string.Empty;

    // Kept for the picker's taps; nothing raises them yet.
#pragma warning disable CS0067
    public event OnPromotionSelectHandler? OnPromotionClicked;
    public event OnPromotionSelectHandler? OnPromotionSelected;
#pragma warning restore CS0067

    public event Action<PromotionalListElement>? OnPromotionElementVisibleStateChanged;

    public bool IsMainTextureLoaded => mainImage is { IsAlive: true, IsAnyTextureLoaded: true };

    public RectTransform Rect => UIObject.RequireRectTransform(GameObject);

    public void Setup(PromotionInfo promotionInfo)
    {
        setPicture(mainImage, promotionInfo.MainImageURL);
        setPicture(iconImage, promotionInfo.IconURL);
        showText(gameTitleLabel, gameTitleLabel?.GameObject, promotionInfo.GameTitle);
        showText(priceLabel, priceLabel?.Transform.Parent?.GameObject, promotionInfo.Price);
        saleLabel?.SetActive(promotionInfo.OnSale);
        promoURL = promotionInfo.PromoURL ?? string.Empty;
        openURLButtonTitleLocalization?.SetKey(promotionInfo.IsStoreURL ? BuyLocalizationKey : MoreLocalizationKey);
        openURLButton?.GameObject.SetActive(promoURL.Length > 0);
        if (descriptionLabel is not null) descriptionLabel.Value = promotionInfo.GameDescription ?? string.Empty;
        checkVisibility();
    }

    public void OnOpenURLButtonClicked()
    {
        if (promoURL.Length > 0) WebLinks.Open(promoURL);
    }

    protected override void Awake()
    {
        openURLButton?.OnClick.AddListener(OnOpenURLButtonClicked);
        if (mainImage is not null) mainImage.OnImageVisibleStateChanged += _ => checkVisibility();
    }

    /// <summary>A web address downloads; anything else, or an address with nothing cached yet, is tried as a picture of the promotion atlas.</summary>
    private static void setPicture(DownloadImageFromURL? picture, string? url)
    {
        if (picture is null) return;
        picture.SetupURL(url);
        if (picture.IsAnyTextureLoaded || string.IsNullOrEmpty(url)) return;
        if (SpritesManager.GetSprite(url, SpritesManager.CrosspromotionAtlasName) is { } sprite) picture.SetSprite(sprite);
    }

    private static void showText(Text? label, SceneObject? holder, string? value)
    {
        if (label is null) return;
        var shown = !string.IsNullOrEmpty(value);
        holder?.SetActive(shown);
        if (shown) label.Value = value!;
    }

    private void checkVisibility()
    {
        if (canvasGroup is null) return;
        var alpha = IsMainTextureLoaded ? 1f : 0f;
        if (canvasGroup.Alpha == alpha) return;
        canvasGroup.Alpha = alpha;
        OnPromotionElementVisibleStateChanged?.Invoke(this);
    }
}
