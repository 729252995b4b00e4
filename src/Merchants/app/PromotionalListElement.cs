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

    public CanvasGroup? CanvasGroup;
    public Button? OpenURLButton;
    public Localize? OpenURLButtonTitleLocalization;
    public Text? PriceLabel;
    public Text? GameTitleLabel;
    public SceneObject? SaleLabel;
    public DownloadImageFromURL? MainImage;
    public DownloadImageFromURL? IconImage;
    public Text? DescriptionLabel;
    public string PromoURL = string.Empty;

    // Kept for the picker's taps; nothing raises them yet.
#pragma warning disable CS0067
    public event OnPromotionSelectHandler? OnPromotionClicked;
    public event OnPromotionSelectHandler? OnPromotionSelected;
#pragma warning restore CS0067

    public event Action<PromotionalListElement>? OnPromotionElementVisibleStateChanged;

    public bool IsMainTextureLoaded => MainImage is { IsAlive: true, IsAnyTextureLoaded: true };

    public RectTransform Rect => UIObject.RequireRectTransform(GameObject);

    public void Setup(PromotionInfo promotionInfo)
    {
        setPicture(MainImage, promotionInfo.MainImageURL);
        setPicture(IconImage, promotionInfo.IconURL);
        showText(GameTitleLabel, GameTitleLabel?.GameObject, promotionInfo.GameTitle);
        showText(PriceLabel, PriceLabel?.Transform.Parent?.GameObject, promotionInfo.Price);
        SaleLabel?.SetActive(promotionInfo.OnSale);
        PromoURL = promotionInfo.PromoURL ?? string.Empty;
        OpenURLButtonTitleLocalization?.SetKey(promotionInfo.IsStoreURL ? BuyLocalizationKey : MoreLocalizationKey);
        OpenURLButton?.GameObject.SetActive(PromoURL.Length > 0);
        if (DescriptionLabel is not null) DescriptionLabel.Value = promotionInfo.GameDescription ?? string.Empty;
        checkVisibility();
    }

    public void OnOpenURLButtonClicked()
    {
        if (PromoURL.Length > 0) WebLinks.Open(PromoURL);
    }

    protected override void Awake()
    {
        OpenURLButton?.OnClick.AddListener(OnOpenURLButtonClicked);
        if (MainImage is not null) MainImage.OnImageVisibleStateChanged += _ => checkVisibility();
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
        if (CanvasGroup is null) return;
        var alpha = IsMainTextureLoaded ? 1f : 0f;
        if (CanvasGroup.Alpha == alpha) return;
        CanvasGroup.Alpha = alpha;
        OnPromotionElementVisibleStateChanged?.Invoke(this);
    }
}
