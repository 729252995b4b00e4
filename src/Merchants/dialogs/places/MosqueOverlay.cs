using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog of both mosques: the two piles of ability tiles, front tile first and each further one a step
/// higher behind it, and a buy button under each pile (the small mosque sells red on the left and green on
/// the right, the great mosque blue and yellow). The piles follow the mosque at every refresh: a bought tile
/// leaves at the front and the rest slide down. Tapping a tile explains its ability.
/// </summary>
public sealed class MosqueOverlay : Overlay, IMosqueOverlay
{
    public const float TileOffset = 30f;
    public const float SlideDuration = 0.6f;

    internal OverlayButton? buyLeftAbilityButton;
    internal OverlayButton? buyRightAbilityButton;
    internal Transform? LeftAbilityContainer;
    internal Transform? RightAbilityContainer;
    internal Transform? LeftStartPosition;
    internal Transform? RightStartPosition;
    internal Image? LeftButtonIcon;
    internal Image? RightButtonIcon;

    private readonly List<AbilityTileUI> leftAbilities = [];
    private readonly List<AbilityTileUI> rightAbilities = [];
    private PlaceTileType mosqueType = PlaceTileType.NoType;
    private PlaceTileMosque? mosque;
    private Action<bool>? buyForController;

    public delegate void OnMosqueButtonClickedHandler(bool left);

    public event OnMosqueButtonClickedHandler? OnBuyAbilityClicked;

    event Action<bool>? IMosqueOverlay.OnBuyAbilityClicked
    {
        add => buyForController += value;
        remove => buyForController -= value;
    }

    public IReadOnlyList<AbilityTileUI> LeftAbilities => leftAbilities;

    public IReadOnlyList<AbilityTileUI> RightAbilities => rightAbilities;

    public OverlayButton? BuyLeftAbilityButton => buyLeftAbilityButton;

    public OverlayButton? BuyRightAbilityButton => buyRightAbilityButton;

    /// <summary>The mosque shown; before any, the place under the current player's merchant.</summary>
    public PlaceTileType MosqueType
    {
        get
        {
            if (mosqueType == PlaceTileType.NoType && PlaceDialogGates.Game?.GetCurrentPlayerMerchantStackPlaceTile() is { } tile) mosqueType = tile.PlaceTileType;
            return mosqueType;
        }
    }

    /// <summary>The ability a mosque sells on a side.</summary>
    public static AbilityType AbilityOf(PlaceTileType mosque, bool left) => GameplayController.MosqueAbility(mosque, left);

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        buyLeftAbilityButton?.Button?.OnClick.AddListener(() => OnBuyClicked(true));
        buyRightAbilityButton?.Button?.OnClick.AddListener(() => OnBuyClicked(false));
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (parameters is not null && parameters.TryGet<PlaceTileType>(TileTypeKey, out var type) && type != mosqueType)
        {
            mosqueType = type;
            clearPiles();
        }
        BackgroundImage?.SetBackgroundImage(mosqueType);
        ShowTileInfoOverlay(mosqueType);
        Refresh();
        ShowWindow(false, true);
    }

    public override void Refresh()
    {
        base.Refresh();
        mosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(PlaceDialogGates.Game?.GetPlaceTileIfInGame(mosqueType));
        if (mosque is not null)
        {
            var done = PlaceDialogGates.Done(mosqueType);
            buyLeftAbilityButton?.SetButtonInteractable(!done && GameplayHelper.CanCurrentPlayerBuyAbility(AbilityOf(mosqueType, true)));
            buyRightAbilityButton?.SetButtonInteractable(!done && GameplayHelper.CanCurrentPlayerBuyAbility(AbilityOf(mosqueType, false)));
            refreshPiles();
            if (LeftButtonIcon is not null) LeftButtonIcon.Sprite = SpritesManager.GetMosqueIconForAbilityType(AbilityOf(mosqueType, true), true);
            if (RightButtonIcon is not null) RightButtonIcon.Sprite = SpritesManager.GetMosqueIconForAbilityType(AbilityOf(mosqueType, false), true);
        }
        PlaceDialogGates.GateClicks(buyLeftAbilityButton, buyRightAbilityButton);
        refreshInfoIcons();
    }

    /// <summary>The controller buys during the event, so the piles are re-read right after it.</summary>
    public void OnBuyClicked(bool left)
    {
        if (OnBuyAbilityClicked is null && buyForController is null) return;
        OnBuyAbilityClicked?.Invoke(left);
        buyForController?.Invoke(left);
        if (mosque is not null) refreshPiles();
        refreshInfoIcons();
    }

    public Vector3 GetButtonPositionForAbilityType(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue or AbilityType.Red => LeftButtonIcon?.Transform.Position ?? Vector3.Zero,
        AbilityType.Green or AbilityType.Yellow => RightButtonIcon?.Transform.Position ?? Vector3.Zero,
        _ => Vector3.Zero,
    };

    public Vector3 GetPositionForRuby() => Transform.Position;

    /// <summary>Shows that mosque from scratch at the next show; the dialog base's own reset keeps nothing.</summary>
    public void Reset(PlaceTileType mosqueType)
    {
        this.mosqueType = mosqueType;
        clearPiles();
    }

    private void refreshPiles()
    {
        if (mosque is null) return;
        refreshPile(leftAbilities, mosque.GetAbilityTiles(0), LeftAbilityContainer, LeftStartPosition);
        refreshPile(rightAbilities, mosque.GetAbilityTiles(1), RightAbilityContainer, RightStartPosition);
    }

    private void refreshPile(List<AbilityTileUI> pile, List<AbilityTile> stack, Transform? container, Transform? start)
    {
        while (pile.Count > stack.Count)
        {
            destroy(pile[0]);
            pile.RemoveAt(0);
        }
        for (var k = 0; pile.Count < stack.Count && container is not null; k++)
        {
            if (AbilityTileUI.CreateAbilityTile(stack[k])?.GetComponent<AbilityTileUI>() is not { } tile) break;
            tile.GameObject.SetParent(container.GameObject, false);
            tile.GameObject.SetAsFirstSibling();
            // New tiles come in from the left marker on both sides.
            tile.Transform.LocalPosition = LeftStartPosition?.LocalPosition ?? Vector3.Zero;
            pile.Add(tile);
        }
        for (var i = 0; i < pile.Count && i < stack.Count; i++) pile[i].Setup(stack[i]);
        var rest = start?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < pile.Count; i++)
        {
            var target = rest + new Vector3(0f, TileOffset * i, 0f);
            if (IsActiveAndEnabled) StartTask(iTweenUI.MoveRectTransformToLocalPosition((RectTransform)pile[i].Transform, target, SlideDuration, EaseType.InOutCubic));
            else pile[i].Transform.LocalPosition = target;
        }
    }

    private void refreshInfoIcons()
    {
        foreach (var pile in new[] { leftAbilities, rightAbilities })
            for (var i = 0; i < pile.Count; i++) pile[i].SetVisibilityOfInfoIcon(i == 0, true);
    }

    private void clearPiles()
    {
        foreach (var tile in leftAbilities.Concat(rightAbilities)) destroy(tile);
        leftAbilities.Clear();
        rightAbilities.Clear();
    }

    private static void destroy(AbilityTileUI tile)
    {
        tile.GameObject.SetActive(false);
        SceneObject.Destroy(tile.GameObject);
    }
}
