using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// What the two goods dialogs (the markets and the palace) share: the player's side with its scratch model,
/// the flights of goods between the two sides, the redraw once every flight has landed, and the gate of the
/// confirm button by the rules engine. Neither side ever touches the game.
/// </summary>
public abstract class GoodsOverlay : Overlay
{
    internal PlayersGoodsUI? playersGoods;

    /// <summary>Flies a good's picture from one side to the other.</summary>
    internal AnimationManagerUI? GoodsAnimationManager;

    protected readonly PlayersGoodsModelUI playersGoodsModel = new();

    public PlayersGoodsUI? PlayersGoods => playersGoods;

    public PlayersGoodsModelUI PlayersGoodsModel => playersGoodsModel;

    /// <summary>True while a good is in the air.</summary>
    public override bool IsAnimating() => GoodsAnimationManager is { IsAnimating: true };

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        if (GoodsAnimationManager is null) return;
        GoodsAnimationManager.StartWithFade = false;
        GoodsAnimationManager.ConsiderPlayersPanelScale = false;
    }

    /// <summary>Redraws both sides from the models once no good is in the air.</summary>
    protected abstract void Synchronize();

    protected IEnumerator ProceedSynchronize()
    {
        while (IsAnimating()) yield return null;
        Synchronize();
    }

    protected void StartSynchronize() => StartTask(ProceedSynchronize());

    /// <summary>A good's picture from one button's place to another's, growing or shrinking between the two sides.</summary>
    protected void FlyGood(GoodType goodType, Vector3? from, Vector3? to, float startScale, float endScale)
    {
        if (GoodsAnimationManager is null || from is not { } start || to is not { } end) return;
        GoodsAnimationManager.EndScale = endScale;
        GoodsAnimationManager.SetSprite(SpritesManager.GetGoodSprite(goodType));
        GoodsAnimationManager.StartAddAnimationOfNewObject(start, end, new Vector3(startScale));
    }

    /// <summary>Whether selling or paying these goods at the place is legal now, as the controller will ask.</summary>
    protected static bool IsPlaceActionLegal(PlaceTileType tileType, int[] goods)
    {
        if (GameState.GameStateInstance is not { CurrentPlayer: { } player } game) return false;
        var action = new PlaceTileActionPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.PlaceTileAction,
            TileType = tileType,
            Goods = (int[])goods.Clone(),
        };
        return game.IsPlayerActionLegalNow(action, false);
    }

    protected static int RemainingActions(PlaceTileType tileType) =>
        GameState.GameStateInstance?.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType) ?? 0;

    protected static int[] CurrentPlayersGoods() =>
        GameState.GameStateInstance?.CurrentPlayer?.Wheelbarrow.Goods ?? GoodsMethods.GetBasicGoodsEmptyArray(false);

    /// <summary>The goods in the wheelbarrow now less the goods the two sides hold, per basic good.</summary>
    protected static int[] GetGoodsDiff(int[] onBothSides) => GameplayHelper.GetGoodsSubtraction(CurrentPlayersGoods(), onBothSides);
}
