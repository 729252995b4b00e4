using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The list of everyone the current player meets on the reached tile: the governor, the smuggler and the other
/// players' family members, each open one with its start and each held one with what it gave and cost. The list
/// is rebuilt from the game at every show. A tap on an open row asks the screen for that meeting, which the
/// screen checks again; a tap on a held row only says it was held.
/// </summary>
public sealed class EncounterAllOverlay : Overlay, IEncounterAllOverlay
{
    public const string HeaderKey = "EncountersTableHeader";

    internal RectTransform? MainContainer;
    internal Func<SceneObject, EncounterPanelElement>? EncounterPanelElementPrefab;
    internal Text? headerLabel;

    private readonly List<EncounterPanelElement> encounterPanelElements = [];

    public delegate void OnEncounterButtonClickedEventHandler(EncounterType encounterType, PlayerColor playerColor);

    public event OnEncounterButtonClickedEventHandler? OnEncounterClicked;

    event Action<EncounterType, PlayerColor>? IEncounterAllOverlay.OnEncounterClicked
    {
        add { if (value is not null) OnEncounterClicked += new OnEncounterButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnEncounterClicked -= new OnEncounterButtonClickedEventHandler(value.Invoke); }
    }

    public IHints Hints { get; set; } = LoggedHints.Instance;

    public IReadOnlyList<EncounterPanelElement> Rows => encounterPanelElements;

    public Text? HeaderLabel => headerLabel;

    /// <summary>No key of the table is read: the rows come from the game.</summary>
    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (TileInfoOverlay is not null) ShowEncounterAllInfo();
        rebuild();
        ShowWindow(false, true);
    }

    /// <summary>With no listener nothing happens; a held meeting is only named as held.</summary>
    public void OnEncounterButtonClicked(EncounterType encounterType, bool alreadyMet, PlayerColor playerColor)
    {
        if (OnEncounterClicked is null) return;
        if (alreadyMet) Hints.ShowHintOrPopUp(ActionStatus.CharacterAlreadyMet);
        else OnEncounterClicked(encounterType, playerColor);
    }

    public RectTransform? GetFirstEncounterTransform() => encounterPanelElements.Count > 0 ? encounterPanelElements[0].Transform as RectTransform : null;

    private void rebuild()
    {
        var game = GameState.GameStateInstance;
        var met = game?.GetMetFamilyMembersColors() ?? [];
        var toMeet = GameplayHelper.GetFamilyMembersToMeetColors();
        var governorHeld = (game?.WasGovernorMetInCurrentTurn() ?? false) && !GameplayHelper.WasGovernorEncounterSkipped();
        var smugglerHeld = (game?.WasSmugglerMetInCurrentTurn() ?? false) && !GameplayHelper.WasSmugglerEncounterSkipped();
        var governorOpen = GameplayHelper.IsGovernorEncounterExpected();
        var smugglerOpen = GameplayHelper.IsSmugglerEncounterExpected();
        var colors = met.Concat(toMeet).OrderBy(color => (int)color).ToList();

        foreach (var row in encounterPanelElements)
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            row.GameObject.SetActive(false);
            SceneObject.Destroy(row.GameObject);
        }
        encounterPanelElements.Clear();

        var held = met.Count + (governorHeld ? 1 : 0) + (smugglerHeld ? 1 : 0);
        var all = held + toMeet.Count + (governorOpen ? 1 : 0) + (smugglerOpen ? 1 : 0);
        if (headerLabel is not null) headerLabel.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(HeaderKey), held, all);

        if (governorHeld)
            add(true, EncounterType.Governor, PlayerColor.NoColor, true)?.SetGovernorCostAndGain(GameplayHelper.GetBonusCardTypeGainedFromGovernor(), GameplayHelper.GetBonusCardTypeDiscardedAtGovernor());
        if (governorOpen) add(false, EncounterType.Governor, PlayerColor.NoColor, GameplayHelper.CanCurrentPlayerDoGovernorEncounterAction());
        if (smugglerHeld)
            add(true, EncounterType.Smuggler, PlayerColor.NoColor, true)?.SetSmugglerCostAndGain(GameplayHelper.GetGoodTypeGainedFromSmuggler(), GameplayHelper.GetGoodTypeDiscardedAtSmuggler());
        if (smugglerOpen) add(false, EncounterType.Smuggler, PlayerColor.NoColor, GameplayHelper.CanCurrentPlayerTakeAnyGood());
        foreach (var color in colors)
        {
            var wasMet = met.Contains(color);
            var row = add(wasMet, EncounterType.FamilyMember, color, true);
            if (wasMet) row?.SetFamilyMemberGain(GameplayHelper.GetBonusCardTypeGainedFromFamilyMember(color));
        }
        if (MainContainer is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(MainContainer);
    }

    private EncounterPanelElement? add(bool met, EncounterType type, PlayerColor color, bool available)
    {
        if (MainContainer is null || EncounterPanelElementPrefab is null) return null;
        var row = EncounterPanelElementPrefab(MainContainer.GameObject);
        row.Setup(met, type, color, available);
        row.GameObject.SetActive(true);
        row.Button?.OnClick.AddListener(() => OnEncounterButtonClicked(type, met, color));
        encounterPanelElements.Add(row);
        return row;
    }
}
