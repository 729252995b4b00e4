using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The information strip beside the dialogs: the name of the place, encounter or panel in use, an info button
/// that folds out its rules, a link into the rulebook, and at the places where rubies are won a ruby that is
/// lit only while the player can still win one there. What it shows stays between shows until a table says
/// otherwise.
/// </summary>
public sealed class TileInfoOverlay : Overlay, ITileInfoOverlay
{
    public enum InfoType
    {
        PLACE_TILE = 0,
        SMUGGLER = 1,
        GOVERNOR = 2,
        FAMILY_MEMBER = 3,
        MERCHANTS = 4,
        ENCOUNTER_ALL = 5,
        CARDS_PANEL = 6,
        NO_TYPE = 7,
    }

    public const string EncounterSpecificKey = "EncounterSpecific";
    public const string EncountersKey = "Encounters";
    public const string CardsPanelKey = "CardsPanel";
    public const string SmugglerKey = "Smuggler";
    public const string GovernorKey = "Governor";
    public const string FamilyMemberKey = "FamilyMember";
    public const string MerchantsKey = "Merchants";

    internal Text? title;
    internal Button? InfoButton;
    internal TileInfoPanel? TileInfoPanel;
    internal Image? Ruby;
    internal SceneObject? RubyContent;
    internal Button? TextRegionButton;
    internal ReadMoreLink? ReadMoreButton;

    /// <summary>Shows the strip at once when the screen starts.</summary>
    internal bool ShowOnStart;

    private PlaceTileType placeTileType = PlaceTileType.NoType;
    private IRulebook? rulebook;
    private InfoType infoType = InfoType.NO_TYPE;

    public delegate void OnTileInfoButtonClickedHandler();

    /// <summary>Raised when the info button folds the rules out.</summary>
    public event OnTileInfoButtonClickedHandler? OnTileInfoButtonClicked;

    private Action? infoClickedForController;

    event Action? ITileInfoOverlay.OnTileInfoButtonClicked
    {
        add => infoClickedForController += value;
        remove => infoClickedForController -= value;
    }

    /// <summary>Where the names, rules and links come from.</summary>
    public IRulebook Rulebook
    {
        get => rulebook ?? HelpManager.Instance;
        set => rulebook = value;
    }

    public PlaceTileType PlaceTileType => placeTileType;

    public InfoType CurrentInfoType => infoType;

    public TileInfoPanel? Panel => TileInfoPanel;

    /// <summary>The places where a ruby is won: wainwright, sultan's palace, both mosques and the gemstone dealer.</summary>
    public static bool IsRubyPlace(PlaceTileType placeTileType) => placeTileType is PlaceTileType.Wainwright or PlaceTileType.SultansPalace
        or PlaceTileType.SmallMosque or PlaceTileType.GreatMosque or PlaceTileType.GemstoneDealer;

    /// <summary>Takes what the table says the strip is about (a table without it keeps the last), fills it and opens it.</summary>
    public override void Show(DialogParams? parameters)
    {
        if (parameters is not null && parameters.TryGet<InfoType>(InfoTypeKey, out var type))
        {
            infoType = type;
            if (type == InfoType.PLACE_TILE && parameters.TryGet<PlaceTileType>(TileTypeKey, out var place))
            {
                placeTileType = place;
                DebugLogger.Log("Tile info overlay show " + place);
            }
        }
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        base.Refresh();
        switch (infoType)
        {
            case InfoType.PLACE_TILE:
                setTitle(Rulebook.GetPlaceTileLocalizedNameForType(placeTileType));
                refreshRuby();
                TileInfoPanel?.SetKey(placeTileType);
                ReadMoreButton?.Setup(Rulebook.GetHelpParagraphForPlaceTile(placeTileType), Rulebook);
                break;
            case InfoType.SMUGGLER:
                showEncounter(SmugglerKey, "Rulebook_07_04_06", RulebookLink.Encounters);
                break;
            case InfoType.GOVERNOR:
                showEncounter(GovernorKey, "Rulebook_07_04_04", RulebookLink.Encounters);
                break;
            case InfoType.FAMILY_MEMBER:
                showEncounter(FamilyMemberKey, "Rulebook_07_04_02", RulebookLink.Encounters);
                break;
            case InfoType.MERCHANTS:
                showEncounter(MerchantsKey, "Rulebook_07_02_01", RulebookLink.EncountersWithMerchants);
                break;
            case InfoType.ENCOUNTER_ALL:
                setTitle(LanguageManager.GetLocalized(EncountersKey));
                hideRuby();
                TileInfoPanel?.SetText(LanguageManager.GetLocalized("Rulebook_07_04_07") + LanguageManager.GetLocalized("Rulebook_07_04_08"));
                ReadMoreButton?.Setup(RulebookLink.Encounters, Rulebook);
                break;
            case InfoType.CARDS_PANEL:
                setTitle(LanguageManager.GetLocalized(CardsPanelKey));
                hideRuby();
                TileInfoPanel?.SetKey("Rulebook_10_01");
                ReadMoreButton?.Setup(RulebookLink.BonusCards, Rulebook);
                break;
        }
    }

    public string Title => title?.Value ?? string.Empty;

    public Vector3 GetRubyGlobalPosition() => Ruby?.Transform.Position ?? Vector3.Zero;

    public bool IsRubyContentVisible() => RubyContent is { IsAlive: true, ActiveSelf: true };

    public RectTransform? GetTextTransform() => title?.RectTransform;

    public RectTransform? GetHeaderTransform() => InfoButton is null ? null : InfoButton.Transform as RectTransform;

    /// <summary>Folds the rules in when they are out; otherwise folds them out and tells the listeners.</summary>
    public void OnInfoButtonClicked()
    {
        if (TileInfoPanel is null) return;
        if (TileInfoPanel.IsVisible)
        {
            TileInfoPanel.Hide(animate: true);
            return;
        }
        TileInfoPanel.Show(animate: true);
        OnTileInfoButtonClicked?.Invoke();
        infoClickedForController?.Invoke();
    }

    /// <summary>A click on the rules folds them in.</summary>
    public void OnTextRegionButtonClicked() => HideRules();

    public void HideRules()
    {
        if (TileInfoPanel is { IsVisible: true }) TileInfoPanel.Hide(animate: true);
    }

    protected override void Start()
    {
        base.Start();
        InfoButton?.OnClick.AddListener(OnInfoButtonClicked);
        TextRegionButton?.OnClick.AddListener(OnTextRegionButtonClicked);
        if (ShowOnStart) ShowWindow(false, false);
    }

    private void showEncounter(string nameKey, string textKey, RulebookLink link)
    {
        setTitle(HelpManager.Format(LanguageManager.GetLocalized(EncounterSpecificKey), LanguageManager.GetLocalized(nameKey)));
        hideRuby();
        TileInfoPanel?.SetKey(textKey);
        ReadMoreButton?.Setup(link, Rulebook);
    }

    private void setTitle(string text)
    {
        if (title is not null) title.Value = text;
    }

    private void hideRuby()
    {
        Ruby?.GameObject.SetActive(false);
        RubyContent?.SetActive(false);
    }

    /// <summary>Hidden but at the ruby places; there lit only while the player can still win a ruby at the place.</summary>
    private void refreshRuby()
    {
        hideRuby();
        ImageProcessing.ChangeImageAlpha(Ruby, 1f);
        if (!IsRubyPlace(placeTileType)) return;
        Ruby?.GameObject.SetActive(true);
        RubyContent?.SetActive(true);
        ImageProcessing.ChangeImageAlpha(Ruby, GameplayHelper.CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(placeTileType) ? 1f : 0f);
    }
}
