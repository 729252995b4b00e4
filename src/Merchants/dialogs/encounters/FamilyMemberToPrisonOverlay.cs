using System.Numerics;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The reward for sending a family member to the Police Station: a bonus card or lira. The dialog is told whose
/// family member it is at every show (or by the tutorial just before); without that it credits nobody, since a
/// remembered id could belong to another meeting. A family member already met this turn gives nothing more.
/// </summary>
public sealed class FamilyMemberToPrisonOverlay : Overlay, IFamilyMemberToPrisonOverlay
{
    internal OverlayButton? takeCardButton;
    internal OverlayButton? takeMoneyButton;
    internal Image? familyMemberIcon;
    internal Image? CoinIcon;
    internal Image? CardIcon;

    private int playerId = GlobalConsts.InvalidId;

    // Whether the id was given since the last show: by the show's table or by the tutorial's set.
    private bool idGiven;

    public delegate void OnFamilySendFamilyMemberToPrisonRewardClickedEventHandler(bool card, int familyMemberPlayerId);

    public event OnFamilySendFamilyMemberToPrisonRewardClickedEventHandler? OnChooseRewardForFamilyMemberClicked;

    event Action<bool, int>? IFamilyMemberToPrisonOverlay.OnChooseRewardForFamilyMemberClicked
    {
        add { if (value is not null) OnChooseRewardForFamilyMemberClicked += new OnFamilySendFamilyMemberToPrisonRewardClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnChooseRewardForFamilyMemberClicked -= new OnFamilySendFamilyMemberToPrisonRewardClickedEventHandler(value.Invoke); }
    }

    public IHints Hints { get; set; } = LoggedHints.Instance;

    /// <summary>Whose family member goes to the Police Station; none known is <see cref="GlobalConsts.InvalidId"/>.</summary>
    public int PlayerId
    {
        get => playerId;
        set => (playerId, idGiven) = (value, true);
    }

    public OverlayButton? TakeCardButton => takeCardButton;

    public OverlayButton? TakeMoneyButton => takeMoneyButton;

    public Image? FamilyMemberIcon => familyMemberIcon;

    protected override void Start()
    {
        base.Start();
        takeCardButton?.Button?.OnClick.AddListener(() => onRewardClicked(true));
        takeMoneyButton?.Button?.OnClick.AddListener(() => onRewardClicked(false));
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null && parameters.Has(PlayerIdKey)) PlayerId = parameters.Get(PlayerIdKey, GlobalConsts.InvalidId);
        else if (!idGiven)
        {
            DebugLogger.LogError("The family member's dialog was shown without the id of the player it belongs to.");
            playerId = GlobalConsts.InvalidId;
        }
        idGiven = false;
        if (TileInfoOverlay is not null) ShowEncounterInfo(EncounterType.FamilyMember);
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        var open = hasOwner && !GameplayHelper.WasFamilyMemberMetInCurrentTurn(playerId);
        takeCardButton?.SetButtonInteractable(open);
        takeMoneyButton?.SetButtonInteractable(open);
        if (familyMemberIcon is not null && hasOwner)
            familyMemberIcon.Sprite = SpritesManager.GetPlayerFamilyMemberSpriteFromPlayerColor(GameplayHelper.GetPlayerColorForPlayerId(playerId));
    }

    /// <summary>Raises the choice without the met-this-turn test; for a control bound to it directly. Nobody is credited without an owner.</summary>
    public void OnChooseRewardClicked(bool chooseCard)
    {
        if (hasOwner) OnChooseRewardForFamilyMemberClicked?.Invoke(chooseCard, playerId);
    }

    public Vector3 GetCoinGlobalPosition() => CoinIcon?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetCardIconGlobalPosition() => CardIcon?.Transform.Position ?? Vector3.Zero;

    private bool hasOwner => playerId != GlobalConsts.InvalidId;

    private void onRewardClicked(bool card)
    {
        if (!hasOwner) DebugLogger.LogError("No reward is given: the family member's owner is not known.");
        else if (GameplayHelper.WasFamilyMemberMetInCurrentTurn(playerId)) Hints.ShowHintOrPopUp(ActionStatus.CharacterAlreadyMet);
        else OnChooseRewardForFamilyMemberClicked?.Invoke(card, playerId);
    }
}
