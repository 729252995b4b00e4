using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// Names one bonus card and tells its rule, with a take button. The game screen holds the one pop-up of this kind; nothing makes one
/// on demand, so without it a card view shows nothing.
/// </summary>
public sealed class PopUpWindowCard : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window Card";
    public const string TakeKey = "TakeTxt";

    private static PopUpWindowCard? instance;

    static PopUpWindowCard() => ForgetOnReset(() => instance = null);

    internal Text? CardNameLabel;
    internal Text? CardDescriptionLabel;
    internal Button? TakeButton;

    private BonusCardType bonusCardType = BonusCardType.NoType;

    public delegate void OnTakeButtonClickedHandler(BonusCardType bonusCardType);

    public event OnTakeButtonClickedHandler? OnTakeClicked;

    /// <summary>The registered pop-up, or none.</summary>
    public static PopUpWindowCard? Instance => instance is { IsAlive: true } ? instance : null;

    public BonusCardType BonusCardType => bonusCardType;

    /// <summary>Names the card and tells its rule as the rulebook does; a pop-up already open only changes the card.</summary>
    public void Show(BonusCardType bonusCardType)
    {
        if (CardNameLabel is not null) CardNameLabel.Value = HelpManager.Instance.GetLocalizedCardName(bonusCardType);
        if (CardDescriptionLabel is not null) CardDescriptionLabel.Value = HelpManager.Instance.GetLocalizedCardInfoForBonusCardType(bonusCardType);
        this.bonusCardType = bonusCardType;
        ShowWindow();
    }

    public void OnTakeButtonClicked() => OnTakeClicked?.Invoke(bonusCardType);

    /// <summary>The pop-up's template: the name, the card's rule, and the take button.</summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var (root, window, body) = PopUpTemplates.StartWindow<PopUpWindowCard>("PopUp Window Card", parent, 600f, 14f, raysSize: null);
        var title = UIObject.Create("Name", body.GameObject);
        PopUpParts.Height(title, 44f);
        window.CardNameLabel = PopUpParts.Label(title, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        window.CardDescriptionLabel = PopUpParts.Paragraph(body.GameObject, "Description", PopUpParts.BodySize);
        var row = PopUpParts.ButtonRow(body.GameObject);
        window.TakeButton = PopUpParts.Button(row, "Take Button", "button_primary", PopUpParts.Teal, TakeKey);
        root.SetActive(true);
        return root;
    }

    protected override void Start()
    {
        base.Start();
        TakeButton?.OnClick.AddListener(OnTakeButtonClicked);
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);
}
