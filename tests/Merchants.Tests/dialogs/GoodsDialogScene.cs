using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The game screen's goods dialogs, headless: the market and the palace dialogs as the screen builds them, on
/// a canvas at the game's reference size, with the information strip. Goods are tapped through the injected
/// mouse at the top good of a pile or at a slot, after checking a player could click it there. Every event
/// the dialogs raise is written down. Process-wide: built in the constructor of a <see cref="GlobalTest"/>.
/// </summary>
internal sealed class GoodsDialogScene : IDisposable
{
    /// <summary>The last flight of an automatic selection of four (0.6 s and 0.9 s) and the redraw after it, with frames to spare.</summary>
    public const int FlightFrames = 100;

    private readonly PopUpScene scene = new();

    public GoodsDialogScene()
    {
        var canvas = UIObject.Create<Canvas>("Game Screen");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = PopUpTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        Strip = DialogParts.InfoStrip(canvas.GameObject);
        Market = GoodsDialogTemplates.BuildMarket(canvas.GameObject);
        Market.TileInfo = Strip;
        Market.OnMarketTradeButtonClicked += (type, goods) => Trades.Add((type, goods));
        Palace = GoodsDialogTemplates.BuildSultansPalace(canvas.GameObject);
        Palace.TileInfo = Strip;
        Palace.OnSultansPalaceBuyClicked += goods => Purchases.Add(goods);
        Step();
    }

    public TileInfoOverlay Strip { get; }

    public MarketOverlay Market { get; }

    public SultansPalaceOverlay Palace { get; }

    public List<(PlaceTileType Market, int[] Goods)> Trades { get; } = [];

    public List<int[]> Purchases { get; } = [];

    public void Step(int frames = 1) => scene.Step(frames);

    public void Advance(double seconds) => scene.Advance(seconds);

    public void Settle() => scene.Step(FlightFrames);

    /// <summary>Opens a market as the controller does on arrival, and lets the show end.</summary>
    public void OpenMarket(GameState game, PlaceTileType marketType, bool animate = true)
    {
        Market.Show(new DialogParams().With(Overlay.TileModelKey, game.GetPlaceTileIfInGame(marketType)).With(Overlay.AnimateKey, animate));
        Step(PopUpScene.AnimationFrames);
    }

    public void OpenPalace()
    {
        Palace.Show(DialogParams.Of(Overlay.AnimateKey, true));
        Step(PopUpScene.AnimationFrames);
    }

    /// <summary>Taps the top good of the player's pile of that good in the dialog.</summary>
    public void TapPlayersGood(GoodsOverlay dialog, GoodType good) =>
        Tap(dialog.PlayersGoods!.GetGoodButtonOfType(good) ?? throw new InvalidOperationException($"No {good} on the player's side."));

    public void Tap(PlayersGoodsButton button)
    {
        Assert.True(PopUpScene.IsClickable(button.GameObject), $"'{button.GameObject.Name}' ({button.GoodType}) cannot be clicked.");
        scene.ClickAt(PopUpScene.Centre(button.GameObject));
    }

    public void Click(SceneObject root, string name) => scene.Click(root, name);

    /// <summary>The goods the card or the price shows as filled.</summary>
    public static int[] Shown(IEnumerable<PlayersGoodsButton> slots)
    {
        var goods = new int[4];
        foreach (var slot in slots)
            if (slot.IsOn && slot.GoodType is >= GoodType.Blue and <= GoodType.Yellow) goods[(int)slot.GoodType]++;
        return goods;
    }

    public void Dispose() => scene.Dispose();
}
