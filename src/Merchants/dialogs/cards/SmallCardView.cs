using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One bonus card, small in a row or big in a dialog. It carries the states the dialogs switch (selected, gained
/// this turn, active or shaded, shadow, info icon) and knows nothing of the rules: its owner decides them.
/// </summary>
public class SmallCardView : Component
{
    public const string TemplatePathPrefix = "Card Prefabs/";
    public const float FadeDuration = 0.4f;
    public const float SelectedScale = 1.2f;
    public const float ShadowAlpha = 0.7f;
    public const float BigCardIconsScale = 0.75f;

    public static readonly Vector2 DefaultLayoutMinSize = new(190f, 124.95f);
    public static readonly Vector2 BigCardSize = new(660f, 423.65f);
    public const float DisabledAlpha = 0.6f;

    internal Image? Icon;
    internal Button? button;
    internal Image? selectionImage;
    internal Image? MarkImage;
    internal Image? Shade;
    internal bool AnimateSelection = true;
    internal Transform? IconsContainer;
    internal BonusCardType bonusCardType = BonusCardType.NoType;
    internal Image? Shadow;
    internal Image? InfoIcon;
    internal InfoLabel? infoLabel;

    /// <summary>The card's face inside its slot; it keeps the picture's proportions when the card is resized.</summary>
    internal RectTransform? Face;

    private bool isActive = true;
    private bool isSelected;
    private bool isMarkedAsGained;
    private WaitingTask? markFade;
    private WaitingTask? infoIconFade;

    public delegate void OnCardButtonClickedEventHandler(SmallCardView smallCardView);

    public delegate void OnDiscardButtonClickedEventHandler();

    public event OnCardButtonClickedEventHandler? OnButtonCardClicked;

    public event OnDiscardButtonClickedEventHandler? OnDiscardClicked;

    public BonusCardType BonusCardType
    {
        get => bonusCardType;
        set => Setup(value);
    }

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            if (selectionImage is null) return;
            selectionImage.Color = selectionImage.Color.WithAlpha(value ? 1f : 0f);
            if (AnimateSelection) Engine.Engine.Current.Tweens.ScaleTo(GameObject, Vector3.One * (value ? SelectedScale : 1f), FadeDuration);
        }
    }

    public bool IsMarkedAsGained
    {
        get => isMarkedAsGained;
        set
        {
            isMarkedAsGained = value;
            markFade?.Stop();
            markFade = StartTask(iTweenUI.FadeImageToAlpha(MarkImage, value ? 1f : 0f, FadeDuration));
        }
    }

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (Shade is not null) Shade.Color = Shade.Color.WithAlpha(value ? 0f : DisabledAlpha);
        }
    }

    public bool IsShadowVisible
    {
        get => Shadow is not null && Shadow.Color.A > 0f;
        set => SetShadowAlpha(value ? ShadowAlpha : 0f);
    }

    public CanvasGroup CanvasGroup => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public Image? IconImage => Icon;

    public Image? SelectionImage
    {
        get => selectionImage;
        set => selectionImage = value;
    }

    public InfoLabel? InfoLabel
    {
        get => infoLabel;
        set => infoLabel = value;
    }

    /// <summary>The button that takes the taps on the card, when its template has one.</summary>
    public Button? Button => button;

    /// <summary>A new card of the type from its template, not yet parented; no card gives the back.</summary>
    public static SceneObject CreateCard(BonusCardType bonusCardType)
    {
        var templates = Engine.Engine.Current.Templates;
        CardTemplates.Register(templates);
        return templates.Instantiate(TemplatePathPrefix + bonusCardType, null)
            ?? throw new InvalidOperationException("no card template for " + bonusCardType);
    }

    /// <summary>A card sized and dressed as a big card, its rules panel under the picture, hidden unless <paramref name="infoVisible"/>.</summary>
    public static SceneObject CreateBigCard(BonusCardType cardType, bool infoVisible)
    {
        var card = CreateCard(cardType);
        var view = card.GetComponent<SmallCardView>()!;
        ((RectTransform)card.Transform).SizeDelta = BigCardSize;
        view.FitFace();
        view.SetIconsContainerScale(Vector3.One * BigCardIconsScale);

        var templates = Engine.Engine.Current.Templates;
        DialogTemplates.Register(templates);
        var content = templates.Instantiate(InfoLabel.TemplatePath, null)!;
        if (view.Icon is not null) content.SetParent(view.Icon.GameObject, worldPositionStays: false);
        var label = content.GetComponent<InfoLabel>()!;
        label.Setup(cardType);
        label.OnDiscardClicked += view.OnDiscardButtonClicked;
        view.infoLabel = label;
        if (!infoVisible) label.IsActive = false;
        return card;
    }

    /// <summary>The key of the card's rules text in the help; the empty string for anything but the ten cards.</summary>
    public static string GetKeyForCardType(BonusCardType bonusCardType) => bonusCardType switch
    {
        BonusCardType.GainBasicGood => "Rulebook_10_03",
        BonusCardType.Take5Lira => "Rulebook_10_04",
        BonusCardType.AdditionalActionOnSultansPalace
            or BonusCardType.AdditionalActionOnPostOffice
            or BonusCardType.AdditionalActionOnGemstoneDealer => "Rulebook_10_05",
        BonusCardType.SendFamilyMemberToPoliceStation => "Rulebook_10_06",
        BonusCardType.DontMoveMerchant => "Rulebook_10_07",
        BonusCardType.MoveMerchantBy3_4Places => "Rulebook_10_08",
        BonusCardType.ReturnAssistant => "Rulebook_10_09",
        BonusCardType.SellAnyBasicGoodsOnSmallMarket => "Rulebook_10_10",
        _ => string.Empty,
    };

    /// <summary>
    /// Gives the card a type and its picture, unselected and without the gained mark. The mark's picture goes
    /// with the flag, so a reused card never shows a mark it no longer has.
    /// </summary>
    public virtual void Setup(BonusCardType bonusCardType)
    {
        this.bonusCardType = bonusCardType;
        if (Icon is not null) Icon.Sprite = SpritesManager.GetBonusCardSprite(bonusCardType);
        if (Shade is not null && Icon is not null) Shade.Sprite = Icon.Sprite;
        IsSelected = false;
        isMarkedAsGained = false;
        markFade?.Stop();
        if (MarkImage is not null) MarkImage.Color = MarkImage.Color.WithAlpha(0f);
    }

    public void SetShadowAlpha(float alpha)
    {
        if (Shadow is not null) Shadow.Color = Shadow.Color.WithAlpha(alpha);
    }

    /// <summary>Shows or hides the selection border at once; the selection and the scale stay.</summary>
    public void SetBorderVisible(bool visible)
    {
        if (selectionImage is not null) selectionImage.Color = selectionImage.Color.WithAlpha(visible ? 1f : 0f);
    }

    public void SetVisibilityOfInfoIcon(bool visible, bool animating)
    {
        if (InfoIcon is null) return;
        infoIconFade?.Stop();
        if (animating) infoIconFade = StartTask(iTweenUI.FadeImageToAlpha(InfoIcon, visible ? 1f : 0f, FadeDuration));
        else InfoIcon.Color = InfoIcon.Color.WithAlpha(visible ? 1f : 0f);
    }

    /// <summary>Unselects and unmarks the card and makes it invisible; it keeps its place in its row.</summary>
    public void Deactivate()
    {
        IsSelected = false;
        IsMarkedAsGained = false;
        CanvasGroup.Alpha = 0f;
    }

    public void Activate() => CanvasGroup.Alpha = 1f;

    public Vector3 GetScaleToFitSize(Vector2 targetSize)
    {
        var size = ((RectTransform)Transform).Rect.Size;
        return new Vector3(size.X > 0f ? targetSize.X / size.X : 1f, size.Y > 0f ? targetSize.Y / size.Y : 1f, 1f);
    }

    public Vector3 GetIconsContainerScale() => IconsContainer?.LocalScale ?? Vector3.One;

    public void SetIconsContainerScale(Vector3 scale)
    {
        if (IconsContainer is not null) IconsContainer.LocalScale = scale;
    }

    public void OnButtonClicked() => OnButtonCardClicked?.Invoke(this);

    public void OnDiscardButtonClicked() => OnDiscardClicked?.Invoke();

    protected override void Awake() => button?.OnClick.AddListener(OnButtonClicked);

    /// <summary>Keeps the face as tall as the card and as wide as the picture's proportions allow.</summary>
    internal void FitFace()
    {
        if (Face is null) return;
        var height = ((RectTransform)Transform).SizeDelta.Y;
        Face.SizeDelta = new Vector2(height * CardTemplates.FaceAspect, 0f);
    }
}
