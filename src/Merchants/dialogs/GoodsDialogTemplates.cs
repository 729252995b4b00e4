/*
 * Builds the widget trees of the market and palace dialogs, and of the smaller goods panels, in
 * code. BuildMarket and BuildSultansPalace take a frame from DialogParts, fill its window with the
 * part builders and store each part on the dialog component. GoodButton and socketedSlot both end
 * in goodParts, which wires the button. Where the number of children is known only later, the
 * component is given a maker delegate instead of ready children. Later siblings are drawn over
 * earlier ones, so the order of creation matters. Nothing but constants and one colour is shared,
 * so each call yields a separate tree.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The goods dialogs of the game screen and the widgets they are made of: a tappable good, the player's piles
/// of goods under a header in the player's colour, a market's demand card with its five slots and its coin
/// column, the palace's price row and its ruby column. Later dialogs build their goods from the same parts.
/// </summary>
public static class GoodsDialogTemplates
{
    public const float GoodSize = 52f;
    public const float SlotSize = 46f;
    public const float CardSlotSize = 40f;
    /// <summary>
    /// CoinStep is smaller than CoinSize, so neighbouring coins in the market column overlap by 4
    /// units. The column height and the arrow position in Coins derive from both values and follow
    /// when they change.
    /// </summary>
    public const float CoinSize = 54f;
    public const float CoinStep = 50f;
    public const float RubySize = 40f;
    public const float PileStep = 10f;

    public const string TradeKey = "Trade";
    public const string BuyKey = "Buy";

    /// <summary>
    /// These sizes are added up by hand in the builders: the goods panel is 4 * 96 + 24 = 408 wide
    /// and 48 + 150 + 20 = 218 high. Layout groups here do not resize children, so a larger value
    /// must still fit the window width given to Frame.
    /// </summary>
    private const float pilesHeight = 150f;
    private const float pileWidth = 96f;
    private const float headerHeight = 48f;
    private const float cardWidth = 240f;
    private const float cardHeight = 336f;

    private static readonly Color plate = ImageProcessing.Hex2RGB("E6D3AA");

    /// <summary>One tappable good of <paramref name="size"/>, with the any-good mark in its corner (hidden).</summary>
    public static PlayersGoodsButton GoodButton(SceneObject parent, string name, float size)
    {
        // The picture sits on the root object itself, so owner and icon are one object here. In
        // socketedSlot the icon is a child of the owner; goodParts has to work for both.
        var rect = PopUpParts.Rect(parent, name, new Vector2(size));
        var icon = rect.GameObject.AddComponent<Image>();
        return goodParts(rect.GameObject, icon, size);
    }

    /// <summary>
    /// The player's side: a header in the player's colour with the avatar, over four piles (rings, fabric,
    /// spice, fruit), each good stepped up and to the left of the one under it.
    /// </summary>
    public static PlayersGoodsUI PlayersGoods(SceneObject parent, float goodScale)
    {
        var panel = PopUpParts.Rect(parent, "Players Goods", new Vector2(4f * pileWidth + 24f, headerHeight + pilesHeight + 20f));
        var back = panel.GameObject.AddComponent<Image>();
        PopUpParts.Skin(back, "panel_parchment", plate);
        // Color is set again after Skin, so the panel ends up in the plate colour whatever Skin
        // did with its colour argument.
        back.Color = plate;
        back.RaycastTarget = false;
        var goods = panel.GameObject.AddComponent<PlayersGoodsUI>();

        // The width of -12 counts from the stretched anchors set below: on a panel 408 wide the
        // header becomes 396, leaving 6 on each side. Without the stretch from 0 to 1 the negative
        // width would make no sense.
        var header = PopUpParts.Rect(panel.GameObject, "Header", new Vector2(-12f, headerHeight));
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0f, -6f);
        goods.Header = header.GameObject.AddComponent<Image>();
        PopUpParts.Skin(goods.Header, "panel_parchment", Color.White);
        goods.Header.RaycastTarget = false;
        var avatar = PopUpParts.Rect(header.GameObject, "Avatar", new Vector2(headerHeight - 6f));
        avatar.AnchorMin = avatar.AnchorMax = new Vector2(0f, 0.5f);
        avatar.AnchoredPosition = new Vector2(headerHeight / 2f + 6f, 0f);
        goods.Avatar = avatar.GameObject.AddComponent<Image>();
        goods.Avatar.PreserveAspect = true;
        goods.Avatar.RaycastTarget = false;

        // The order here is also the column order from left to right, and the tuple assignment
        // after the loop picks the transforms by index. Moving a name without moving its index
        // there would put goods into the wrong pile.
        var piles = new[] { "Ring Goods", "Fabric Goods", "Spice Goods", "Fruit Goods" };
        var transforms = new Transform[piles.Length];
        for (var i = 0; i < piles.Length; i++)
        {
            // The bottom good of a pile sits low and to the right, so the pile climbs into its column.
            var pile = PopUpParts.Rect(panel.GameObject, piles[i], new Vector2(GoodSize));
            pile.AnchorMin = pile.AnchorMax = Vector2.Zero;
            // For columns 0 to 3 the x values are 74, 170, 266 and 362. Half the scaled good is
            // added to y, so the bottom good keeps its lower edge 12 above the panel's foot at any
            // scale; at scale 1 the centre is at 38.
            pile.AnchoredPosition = new Vector2(12f + pileWidth * i + pileWidth / 2f + 14f, 12f + GoodSize * goodScale / 2f);
            // Scaling the pile scales whatever is placed under it, so goods are made at plain
            // GoodSize and must not be multiplied by goodScale again.
            pile.LocalScale = new Vector3(goodScale);
            transforms[i] = pile;
        }
        (goods.RingTransform, goods.FabricTransform, goods.SpiceTransform, goods.FruitTransform) = (transforms[0], transforms[1], transforms[2], transforms[3]);
        // No good exists yet after this method; the panel gets a maker and the piles stay empty
        // until it is used.
        goods.ButtonTemplate = row => GoodButton(row, "Good", GoodSize);
        // Steps wide enough to count the goods of a pile at a glance.
        goods.Offset = new Vector3(-PileStep, PileStep, 0f);
        return goods;
    }

    /// <summary>The demand card: the market's face with its five slots in a row under the stall.</summary>
    public static PlayersGoodMarketCard MarketCard(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Market Card", new Vector2(cardWidth, cardHeight));
        var card = rect.GameObject.AddComponent<PlayersGoodMarketCard>();
        card.BackgroundImage = rect.GameObject.AddComponent<Image>();
        card.BackgroundImage.RaycastTarget = false;
        // Five sockets of 44 with a spacing of -2 take 5 * 44 - 4 * 2 = 212, which fits the 220 of
        // this row. A larger CardSlotSize or more slots must be checked against that width.
        var slots = PopUpParts.Rect(rect.GameObject, "Slots", new Vector2(cardWidth - 20f, SlotSize + 12f));
        slots.AnchorMin = slots.AnchorMax = new Vector2(0.5f, 0f);
        slots.Pivot = new Vector2(0.5f, 0f);
        slots.AnchoredPosition = new Vector2(0f, 34f);
        centredLine(slots.GameObject, -2f);
        for (var i = 0; i < PlayersGoodMarketCard.MaxGoods; i++) card.MarketGoods.Add(socketedSlot(slots.GameObject, "Slot " + i, CardSlotSize));
        return card;
    }

    /// <summary>The coins of 0 to 5 goods, coin 0 at the foot, each with its lit copy, and the arrow beside them.</summary>
    public static MarketCoins Coins(SceneObject parent)
    {
        // With a set of five the height is 50 * 5 + 75.6 = 325.6. Coin 0 is centred 37.8 above the
        // foot and coin 5 at 287.8, which leaves the same 37.8 above it.
        var column = PopUpParts.Rect(parent, "Market Coins", new Vector2(CoinSize * 1.4f + 40f, CoinStep * 5f + CoinSize * 1.4f));
        var coins = column.GameObject.AddComponent<MarketCoins>();
        var lit = UIObject.Create("Selected Coins", column.GameObject);
        // The container must cover exactly the column's rectangle, because coin() anchors to the
        // foot of its parent. Only then does a lit copy land on the plain coin with the same
        // number.
        PopUpParts.Stretch((RectTransform)lit.Transform);
        coins.SelectCoinsContainer = lit;
        // The bound is inclusive, since selling no goods has a coin too: a set of five gives six
        // coins. Both lists are filled in step, so one index means the same number of goods in
        // each.
        for (var i = 0; i <= PlaceTileMarket.GoodsCountInSingleSet; i++)
        {
            coins.Coins.Add(coin(column.GameObject, "Coin " + i, i, glow: false));
            coins.SelectCoins.Add(coin(lit, "Selected Coin " + i, i, glow: true));
        }
        // The lit copies stay active and are hidden through the alpha of their CanvasGroup, so
        // lighting one means raising its alpha, not activating it.
        foreach (var copy in coins.SelectCoins) copy.Alpha = 0f;
        var arrow = PopUpParts.Rect(column.GameObject, "Arrow", new Vector2(34f));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, 0f);
        // The height equals that of coin 0 in coin(), so the arrow starts level with the foot coin
        // and to its left.
        arrow.AnchoredPosition = new Vector2(-CoinSize * 0.7f - 14f, CoinSize * 0.7f);
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        PopUpParts.Skin(arrowImage, "arrow_next", PopUpParts.Terracotta);
        arrowImage.PreserveAspect = true;
        arrowImage.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        coins.Arrow = arrow.GameObject;
        // Called only once both lists and the arrow are in place. The value -1 is below the lowest
        // count, 0, and so stands for no coin.
        coins.UpdateOrder(-1);
        return coins;
    }

    /// <summary>The dialog of both markets, hidden, under <paramref name="parent"/>.</summary>
    public static MarketOverlay BuildMarket(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<MarketOverlay>("Market Overlay", parent, 930f, spacing: 14f);
        // The three parts need 408 + 240 + 115.6 and two gaps of 34, together 831.6 of the 930
        // given to the frame. The row is the card's height plus 24.
        var content = PopUpParts.Row(window.GameObject, "Content", cardHeight + 24f, spacing: 34f);
        dialog.playersGoods = PlayersGoods(content, MarketOverlay.PlayerGoodScale);
        dialog.marketCard = MarketCard(content);
        dialog.MarketCoins = Coins(content);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.tradeButton = DialogParts.ActionButton(row, "Trade Button", "button_primary", PopUpParts.Teal, TradeKey);
        // The layer goes under the root after the window, not into it, so that flying goods are
        // drawn over the window and are not arranged by its layout.
        dialog.GoodsAnimationManager = flights(root);
        // Activation comes after the parts are assigned, so code that runs when the dialog becomes
        // active finds its fields filled. Keep new assignments above this line.
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The price of the next ruby as a row of slots; the row lays them out as they come.</summary>
    public static SultansCostUI Cost(SceneObject parent)
    {
        // The width of 580 holds ten slots: each socket is 50 wide and the spacing is 4, so ten
        // take 536. An eleventh would need 590 and stick out.
        var rect = PopUpParts.Rect(parent, "Sultans Cost", new Vector2(10f * (SlotSize + 12f), SlotSize + 24f));
        var back = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(back, "panel_parchment", plate);
        back.Color = plate;
        back.RaycastTarget = false;
        var cost = rect.GameObject.AddComponent<SultansCostUI>();
        centredLine(rect.GameObject, 4f);
        cost.GoodButtonsContainer = rect;
        // The row starts without slots, as the price varies; each slot made here is placed by the
        // layout group of the container it is added to.
        cost.GoodButtonPrefab = row => socketedSlot(row, "Cost Slot");
        return cost;
    }

    /// <summary>The rubies of the palace top down, the lit copies over them, and the arrow pointing at the next one.</summary>
    public static SultansRubies RubyColumn(SceneObject parent)
    {
        // Each ruby counts 40 plus a gap of 8, and 16 covers the padding at top and bottom; six
        // rubies give 304. BuildSultansPalace repeats this formula for its content row and side
        // column, so change all of them together.
        var height = (RubySize + 8f) * PlaceTileSultansPalace.MaxRubiesNumberOnSultanTile + 16f;
        var rect = PopUpParts.Rect(parent, "Sultans Rubies", new Vector2(RubySize * 1.4f + 48f, height));
        var rubies = rect.GameObject.AddComponent<SultansRubies>();
        // Both stacks fill the same rectangle with the same layout, so the n-th lit copy covers
        // the n-th ruby as long as both hold equally many. The second is created later and
        // therefore lies on top.
        rubies.MainContainer = rubyStack(rect.GameObject, "Rubies");
        rubies.SelectRubiesContainer = rubyStack(rect.GameObject, "Selected Rubies");
        // Both stacks are empty at this point. The flag passed to the maker decides whether a
        // plain ruby or a lit copy comes out.
        rubies.RubyPrefab = ruby;
        var arrow = PopUpParts.Rect(rect.GameObject, "Arrow", new Vector2(30f));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, 0.5f);
        arrow.AnchoredPosition = new Vector2(RubySize * 0.7f + 16f, 0f);
        var image = arrow.GameObject.AddComponent<Image>();
        PopUpParts.Skin(image, "arrow_prev", PopUpParts.Terracotta);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rubies.Arrow = arrow.GameObject;
        return rubies;
    }

    /// <summary>The dialog of the sultan's palace, hidden, under <paramref name="parent"/>.</summary>
    public static SultansPalaceOverlay BuildSultansPalace(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<SultansPalaceOverlay>("Sultans Palace Overlay", parent, 880f, spacing: 14f);
        var content = PopUpParts.Row(window.GameObject, "Content", (RubySize + 8f) * PlaceTileSultansPalace.MaxRubiesNumberOnSultanTile + 16f, spacing: 30f);
        dialog.SultansRubies = RubyColumn(content);
        var side = PopUpParts.Rect(content, "Price And Goods", new Vector2(10f * (SlotSize + 12f), (RubySize + 8f) * PlaceTileSultansPalace.MaxRubiesNumberOnSultanTile + 16f));
        // This group only positions its two children. With all control and expand flags off, the
        // price row and the goods panel keep the sizes they were built with.
        var stack = side.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 18f;
        stack.ChildAlignment = TextAnchor.MiddleCenter;
        (stack.ChildControlWidth, stack.ChildControlHeight, stack.ChildForceExpandWidth, stack.ChildForceExpandHeight) = (false, false, false, false);
        dialog.sultansCost = Cost(side.GameObject);
        dialog.playersGoods = PlayersGoods(side.GameObject, SultansPalaceOverlay.PlayerGoodScale);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.buyButton = DialogParts.ActionButton(row, "Buy Button", "button_primary", PopUpParts.Teal, BuyKey);
        // As in the market dialog, the flight layer follows the window under the root, and the
        // root is activated only when the dialog has its parts.
        dialog.GoodsAnimationManager = flights(root);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>One place of a wheelbarrow: the empty place's picture under the good, and a toggle over both.</summary>
    public static WheelbarrowGood WheelbarrowPlace(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Wheelbarrow Good", new Vector2(SlotSize + 4f));
        var empty = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(empty, "ruby_slot", PopUpParts.ParchmentEdge);
        // Icon and checkmark do not take raycasts, so a tap passes through them to the socket
        // picture on the root, where the toggle sits.
        var icon = PopUpParts.Rect(rect.GameObject, "Good", new Vector2(SlotSize - 6f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // At 56 the border is larger than the place, which is 50, so it frames the good instead of
        // covering it. The toggle shows it only while it is on.
        var check = PopUpParts.Rect(rect.GameObject, "Checkmark", new Vector2(SlotSize + 10f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(check, "selection_border", PopUpParts.Gold);
        check.RaycastTarget = false;
        var place = rect.GameObject.AddComponent<WheelbarrowGood>();
        place.Icon = icon;
        place.DisabledIcon = empty;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = empty;
        toggle.Graphic = check;
        // Handed over last, when the toggle has its graphics and the place has both pictures.
        place.SetToggle(toggle);
        return place;
    }

    /// <summary>A wheelbarrow as a grid of four rows of five places, one choice at a time until told otherwise.</summary>
    public static WheelbarrowUI WheelbarrowGrid(SceneObject parent)
    {
        // Five cells of 50 with gaps of 4 take 266 of the 270 in width, and four rows take 212 of
        // 216. The column count comes from WheelbarrowUI.MaxGoods, so this size has to follow if
        // that changes.
        var rect = PopUpParts.Rect(parent, "Wheelbarrow", new Vector2(5f * (SlotSize + 8f), 4f * (SlotSize + 8f)));
        var grid = rect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SlotSize + 4f);
        grid.Spacing = new Vector2(4f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = WheelbarrowUI.MaxGoods;
        var wheelbarrow = rect.GameObject.AddComponent<WheelbarrowUI>();
        wheelbarrow.GridLayout = rect;
        wheelbarrow.ToggleGroup = rect.GameObject.AddComponent<ToggleGroup>();
        // Allows the chosen place to be tapped off again, so having no choice is a valid state.
        wheelbarrow.ToggleGroup.AllowSwitchOff = true;
        wheelbarrow.ToggleTemplate = WheelbarrowPlace;
        return wheelbarrow;
    }

    /// <summary>A cell of an encounter row: a good or a coin with its number, and the give-away arrows.</summary>
    public static GainOrDiscardElement GainOrDiscard(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Gain Or Discard", new Vector2(SlotSize + 24f));
        var cell = rect.GameObject.AddComponent<GainOrDiscardElement>();
        // Good and coin lie on the same spot and both start active. SetGood, SetCoin or SetCard
        // has to run before the cell shows the right one.
        cell.GoodIcon = PopUpParts.Rect(rect.GameObject, "Good", new Vector2(SlotSize)).GameObject.AddComponent<Image>();
        cell.GoodIcon.PreserveAspect = true;
        cell.GoodIcon.RaycastTarget = false;
        cell.CoinIcon = PopUpParts.Rect(rect.GameObject, "Coin", new Vector2(SlotSize)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(cell.CoinIcon, "ic_big_coin", PopUpParts.Gold);
        cell.CoinIcon.PreserveAspect = true;
        cell.CoinIcon.RaycastTarget = false;
        // The label is a child of the coin picture, so hiding the coin hides the number as well.
        cell.CoinLabel = PopUpParts.Label(cell.CoinIcon.GameObject, "Label", 22, PopUpParts.Ink, FontStyle.Bold);
        // The arrows come after the pictures, and SetCard moves its card to the first place among
        // the siblings, so an arrow stays visible over any content. Each set turns on one of the
        // two at most. CardTemplate is left unset here, so SetCard uses the card's picture unless
        // the caller supplies a maker.
        cell.DiscardCoinOrGoodArrow = arrowMark(rect.GameObject, "Discard Arrow");
        cell.DiscardCardArrow = arrowMark(rect.GameObject, "Discard Card Arrow");
        return cell;
    }

    /// <summary>
    /// Anchors a mark to the lower right corner of its cell and leaves it inactive until a set asks
    /// for it.
    /// </summary>
    private static SceneObject arrowMark(SceneObject parent, string name)
    {
        var arrow = PopUpParts.Rect(parent, name, new Vector2(28f));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(1f, 0f);
        var image = arrow.GameObject.AddComponent<Image>();
        PopUpParts.Skin(image, "arrow_red", PopUpParts.Terracotta);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }

    /// <summary>A price as a plain row of good pictures.</summary>
    public static SultansCostPanel CostPanel(SceneObject parent)
    {
        // Ten pictures of 32.2 with nine gaps of 4 take 358 of the 362 available.
        var rect = PopUpParts.Rect(parent, "Sultans Cost Panel", new Vector2(10f * (SlotSize * 0.7f + 4f), SlotSize));
        centredLine(rect.GameObject, 4f);
        var panel = rect.GameObject.AddComponent<SultansCostPanel>();
        panel.GoodContent = rect;
        panel.GoodIconPrefab = row =>
        {
            // The picture is returned without a sprite; whoever asks for it has to set the good.
            var image = PopUpParts.Rect(row, "Good", new Vector2(SlotSize * 0.7f)).GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        };
        return panel;
    }

    /// <summary>The lira of a market for 1 to 5 goods as a row of coins.</summary>
    public static CoinGainOnMarketPanel CoinRow(SceneObject parent)
    {
        // Five coins of 54 with four gaps of 10 take 310 of the 320 in width.
        var rect = PopUpParts.Rect(parent, "Coin Gain On Market", new Vector2(5f * (CoinSize + 10f), CoinSize * 1.5f));
        centredLine(rect.GameObject, 10f);
        var panel = rect.GameObject.AddComponent<CoinGainOnMarketPanel>();
        panel.CoinPrefab = row =>
        {
            var coin = PopUpParts.Rect(row, "Coin", new Vector2(CoinSize));
            // The face is the coin's own picture, so its text can be its first child and still show over it.
            var face = coin.GameObject.AddComponent<Image>();
            PopUpParts.Skin(face, "ic_big_coin", PopUpParts.Gold);
            face.PreserveAspect = true;
            face.RaycastTarget = false;
            PopUpParts.Label(coin.GameObject, "Label", 22, PopUpParts.Ink, FontStyle.Bold);
            return coin.GameObject;
        };
        return panel;
    }

    /// <summary>A slot of a card or a price: a socket with the good in it; the socket is the slot that layouts and taps see.</summary>
    private static PlayersGoodsButton socketedSlot(SceneObject parent, string name, float size = SlotSize)
    {
        // The holder is 4 larger than the given size and the good 6 smaller: a card slot of 40
        // gives 44 and 34, a price slot of 46 gives 50 and 40. Row widths elsewhere count with the
        // holder.
        var holder = PopUpParts.Rect(parent, name, new Vector2(size + 4f));
        var socket = holder.GameObject.AddComponent<Image>();
        PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
        // The socket ignores raycasts and the icon does not, so the good's picture is what a tap
        // hits, while the Button sits on the holder.
        socket.RaycastTarget = false;
        var icon = PopUpParts.Rect(holder.GameObject, "Good", new Vector2(size - 6f)).GameObject.AddComponent<Image>();
        return goodParts(holder.GameObject, icon, size - 6f);
    }

    /// <summary>
    /// Adds the behaviour shared by bare and socketed goods. The button goes on the owner but tints
    /// the icon, so a socket around the good keeps its colour.
    /// </summary>
    private static PlayersGoodsButton goodParts(SceneObject owner, Image icon, float size)
    {
        icon.PreserveAspect = true;
        var good = owner.AddComponent<PlayersGoodsButton>();
        good.icon = icon;
        good.Button = owner.AddComponent<Button>();
        good.Button.Colors = PopUpParts.Tints;
        good.Button.TargetGraphic = icon;
        var mark = PopUpParts.Rect(icon.GameObject, "Any Good Mark", new Vector2(size * 0.42f));
        mark.AnchorMin = mark.AnchorMax = Vector2.One;
        // The mark hangs on the icon's upper right corner, moved inwards by 8 percent: for a good
        // of 52 it is about 21.8 wide and 4.2 in from each edge.
        mark.AnchoredPosition = new Vector2(-size * 0.08f, -size * 0.08f);
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Sprite = SpritesManager.GetGoodSprite(GoodType.AnyBasic);
        markImage.PreserveAspect = true;
        markImage.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        good.AnyGoodIcon = mark.GameObject;
        // Runs last, when icon, button and mark are assigned. Every new good starts as the
        // any-good kind until its user sets it up with another.
        good.Setup(GoodType.AnyBasic);
        return good;
    }

    /// <summary>A row that centres children of their own sizes.</summary>
    private static void centredLine(SceneObject row, float spacing)
    {
        // Children are centred as a group and keep their own sizes; a negative spacing, as on the
        // market card, lets them overlap slightly.
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = spacing;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (false, false, false, false);
    }

    /// <summary>
    /// Places a coin by its number of goods, counted from the foot of the parent: 0 is centred at
    /// 37.8, 3 at 187.8. The returned CanvasGroup lets the caller fade face, label and halo
    /// together.
    /// </summary>
    private static CanvasGroup coin(SceneObject parent, string name, int goods, bool glow)
    {
        var rect = PopUpParts.Rect(parent, name, new Vector2(CoinSize));
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(8f, CoinSize * 0.7f + CoinStep * goods);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        if (glow)
        {
            // Created before the face so that it lies behind it; at 1.6 times the coin's size it
            // shows as a ring around the edge.
            var halo = PopUpParts.Rect(rect.GameObject, "Glow", new Vector2(CoinSize * 1.6f)).GameObject.AddComponent<Image>();
            PopUpParts.Skin(halo, "glow_round", PopUpParts.Gold);
            halo.Color = PopUpParts.Gold;
            halo.RaycastTarget = false;
        }
        var face = PopUpParts.Rect(rect.GameObject, "Face", new Vector2(CoinSize)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(face, "ic_big_coin", PopUpParts.Gold);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var label = PopUpParts.Label(rect.GameObject, "Label", 22, PopUpParts.Ink, FontStyle.Bold);
        // Only a placeholder number; the lira for each count must be filled in later.
        label.Value = "0";
        return group;
    }

    /// <summary>
    /// Lays rubies out from the top: the first begins 8 below the edge and each next one 48 further
    /// down, so child order is the order from top to bottom.
    /// </summary>
    private static Transform rubyStack(SceneObject parent, string name)
    {
        var stack = UIObject.Create(name, parent);
        PopUpParts.Stretch((RectTransform)stack.Transform);
        var column = stack.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.Padding = new RectOffset(0f, 0f, 8f, 8f);
        column.ChildAlignment = TextAnchor.UpperCenter;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (false, false, false, false);
        return stack.Transform;
    }

    /// <summary>One ruby: a socket and the ruby in it while it is on the palace; the lit copy glows instead.</summary>
    private static SceneObject ruby(SceneObject parent, bool lit)
    {
        var rect = PopUpParts.Rect(parent, lit ? "Selected Ruby" : "Ruby", new Vector2(RubySize));
        rect.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        if (lit)
        {
            var glow = PopUpParts.Rect(rect.GameObject, "Glow", new Vector2(RubySize * 1.8f)).GameObject.AddComponent<Image>();
            PopUpParts.Skin(glow, "glow_ruby", PopUpParts.Ruby);
            glow.RaycastTarget = false;
        }
        else
        {
            var socket = PopUpParts.Rect(rect.GameObject, "Socket", new Vector2(RubySize + 6f)).GameObject.AddComponent<Image>();
            PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
            socket.RaycastTarget = false;
        }
        // Created after the glow or socket, so the gem lies on top of either.
        var gem = PopUpParts.Rect(rect.GameObject, "Gem", new Vector2(RubySize)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(gem, "ic_ruby", PopUpParts.Ruby);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        // The toggle cannot be tapped; it serves as a switch for code. Turning IsOn off hides the
        // gem and leaves the empty socket visible.
        toggle.Interactable = false;
        toggle.Graphic = gem;
        toggle.IsOn = true;
        return rect.GameObject;
    }

    /// <summary>The flights of goods between the two sides, above the window.</summary>
    private static AnimationManagerUI flights(SceneObject root)
    {
        var layer = UIObject.Create("Goods Flights", root);
        PopUpParts.Stretch((RectTransform)layer.Transform);
        // The flying good is 40 in size, the same as the good inside a price slot of 46. The
        // template itself is inactive so that it never shows as a stray good on the layer.
        var template = ObjectToAnimate.Create("Good Flight Template", layer, new Vector2(SlotSize - 6f));
        template.GameObject.SetActive(false);
        var manager = layer.AddComponent<AnimationManagerUI>();
        manager.ObjectToAnimatePrefab = template;
        return manager;
    }
}
