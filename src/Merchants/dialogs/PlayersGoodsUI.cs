using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The current player's goods in a goods dialog: one pile per basic good (rings, fabric, spice, fruit), each
/// good a <see cref="PlayersGoodsButton"/> stepped up and to the left of the one before, under a header in the
/// player's colour. It only shows and reports taps; the dialog decides what a tap means.
/// </summary>
public sealed class PlayersGoodsUI : Component
{
    internal Image? Header;
    internal Image? Avatar;
    internal Transform? RingTransform;
    internal Transform? FabricTransform;
    internal Transform? SpiceTransform;
    internal Transform? FruitTransform;

    /// <summary>Makes one good button under the given row; set by the screen.</summary>
    internal Func<SceneObject, PlayersGoodsButton>? ButtonTemplate;

    private readonly List<PlayersGoodsButton> ringGoods = [];
    private readonly List<PlayersGoodsButton> fabricGoods = [];
    private readonly List<PlayersGoodsButton> spiceGoods = [];
    private readonly List<PlayersGoodsButton> fruitGoods = [];

    /// <summary>The step between neighbouring goods of a pile, in the pile's own space.</summary>
    internal Vector3 Offset = new(-5f, 5f, 0f);

    public delegate void OnButtonClickedHandler(PlayersGoodsButton button, GoodType goodType, bool isButtonOn, bool refresh);

    public delegate void OnPointerPressedHandler(PlayersGoodsButton button);

    public event OnButtonClickedHandler? OnButtonClicked;

    public event OnPointerPressedHandler? OnPointerPressed;

    /// <summary>Colours the header for the player and builds the piles from the player's wheelbarrow.</summary>
    public void Setup(PlayerInfo playerInfo)
    {
        if (Header is not null) Header.Color = GlobalConsts.GetColorFromPlayerColor(playerInfo.PlayerColor);
        if (Avatar is not null) Avatar.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        build(playerInfo.Wheelbarrow.Goods);
    }

    /// <summary>Builds the piles from four counts; header and avatar stay.</summary>
    public void Setup(int[] goods) => build(goods);

    /// <summary>One more good on top of its pile; none for a good that is not basic.</summary>
    public PlayersGoodsButton? AddGood(GoodType goodType)
    {
        if (rowOf(goodType) is not { } row || transformOf(goodType) is not { } parent || ButtonTemplate is null) return null;
        var button = ButtonTemplate(parent.GameObject);
        button.GameObject.SetActive(true);
        button.Setup(goodType);
        button.Transform.LocalPosition = Offset * row.Count;
        row.Add(button);
        button.OnButtonClicked += OnGoodButtonClicked;
        button.OnPointerPressed += OnPointerDown;
        return button;
    }

    /// <summary>Takes the top good off its pile.</summary>
    public void RemoveGood(GoodType goodType)
    {
        if (rowOf(goodType) is not { Count: > 0 } row) return;
        var top = row[^1];
        row.RemoveAt(row.Count - 1);
        drop(top);
    }

    /// <summary>The top good of the pile, where a good leaving the player's side starts from.</summary>
    public PlayersGoodsButton? GetGoodButtonOfType(GoodType goodType) => rowOf(goodType) is { Count: > 0 } row ? row[^1] : null;

    /// <summary>Every good, fruit first, then spice, fabric and rings, each pile from the bottom.</summary>
    public List<PlayersGoodsButton> GetAllGoodButtonList() => [.. fruitGoods, .. spiceGoods, .. fabricGoods, .. ringGoods];

    /// <summary>Where the good at that place of its pile sits, where a good flying back lands.</summary>
    public Vector3 GetGlobalPositionForGoodOfIndex(GoodType goodType, int index) =>
        transformOf(goodType) is { } row ? row.TransformPoint(Offset * index) : Vector3.Zero;

    /// <summary>Just above the top good of a pile that has one.</summary>
    public Vector3 GetGlobalPositionForNextGood(GoodType goodType) =>
        GetGoodButtonOfType(goodType) is { } top ? top.Transform.Position + Offset : Vector3.Zero;

    public int GetGoodCount(GoodType goodType) => rowOf(goodType)?.Count ?? 0;

    public void OnGoodButtonClicked(PlayersGoodsButton button) => OnButtonClicked?.Invoke(button, button.GoodType, button.IsOn, true);

    public void OnPointerDown(PlayersGoodsButton button) => OnPointerPressed?.Invoke(button);

    private void build(int[] goods)
    {
        foreach (var row in new[] { ringGoods, fabricGoods, spiceGoods, fruitGoods })
        {
            foreach (var button in row) drop(button);
            row.Clear();
        }
        foreach (var good in new[] { GoodType.Blue, GoodType.Green, GoodType.Red, GoodType.Yellow })
        {
            var count = goods.Length > (int)good ? goods[(int)good] : 0;
            for (var i = 0; i < count; i++) AddGood(good);
        }
    }

    private void drop(PlayersGoodsButton button)
    {
        button.OnButtonClicked -= OnGoodButtonClicked;
        button.OnPointerPressed -= OnPointerDown;
        // Off the row at once, so a rebuild in the same frame counts only the new goods.
        button.GameObject.SetActive(false);
        SceneObject.Destroy(button.GameObject);
    }

    private List<PlayersGoodsButton>? rowOf(GoodType goodType) => goodType switch
    {
        GoodType.Blue => ringGoods,
        GoodType.Red => fabricGoods,
        GoodType.Green => spiceGoods,
        GoodType.Yellow => fruitGoods,
        _ => null,
    };

    private Transform? transformOf(GoodType goodType) => goodType switch
    {
        GoodType.Blue => RingTransform,
        GoodType.Red => FabricTransform,
        GoodType.Green => SpiceTransform,
        GoodType.Yellow => FruitTransform,
        _ => null,
    };
}
