using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The rules text and the discard button on a big bonus card; the info button fades the text in and out.</summary>
public sealed class InfoLabel : Component
{
    public const string TemplatePath = "Card Prefabs/Info Content";
    public const float FadeDuration = 0.4f;

    internal Button? DiscardButton;
    internal Button? InfoButton;
    internal Text? InfoText;
    internal CanvasGroup? InfoCanvasGroup;

    private bool infoIsVisible;
    private bool isActive = true;

    public delegate void OnDiscardClickedHandler();

    public event OnDiscardClickedHandler? OnDiscardClicked;

    private IRulebook? rulebook;

    /// <summary>Where the card rules come from; the rulebook itself unless another is handed in.</summary>
    public IRulebook Rulebook
    {
        get => rulebook ?? HelpManager.Instance;
        set => rulebook = value;
    }

    public bool InfoIsVisible => infoIsVisible;

    public string Text => InfoText?.Value ?? string.Empty;

    /// <summary>Writing false hides the whole label and stops it taking clicks; true brings it back.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
            group.Alpha = value ? 1f : 0f;
            group.Interactable = value;
            group.BlocksRaycasts = value;
        }
    }

    public void Setup(BonusCardType bonusCardType)
    {
        if (InfoText is not null) InfoText.Value = Rulebook.GetLocalizedCardInfoForBonusCardType(bonusCardType);
    }

    public void SetDiscardButtonEnabled(bool enabled) => DiscardButton?.GameObject.SetActive(enabled);

    public void OnInfoButtonClicked()
    {
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(InfoCanvasGroup, infoIsVisible ? 0f : 1f, FadeDuration, this));
        infoIsVisible = !infoIsVisible;
    }

    public void OnDiscardButtonClicked() => OnDiscardClicked?.Invoke();

    protected override void Start()
    {
        InfoButton?.OnClick.AddListener(OnInfoButtonClicked);
        DiscardButton?.OnClick.AddListener(OnDiscardButtonClicked);
    }
}
