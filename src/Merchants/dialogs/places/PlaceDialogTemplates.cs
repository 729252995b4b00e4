/*
 * Builds the object trees of the place dialogs in code. A dialog builder takes its root, dialog
 * component and window from DialogParts.Frame, adds rows from top to bottom, stores the parts it
 * makes in the dialog's fields, and activates the root last, so the component starts with its
 * fields filled. Private helpers make the recurring pieces, such as icons, toggles, coins and
 * dice. Register hands the mosque pop-up and the ability tiles to a registry as factories, while
 * the price track receives its cell and arrow makers as delegates. Nothing built here is
 * remembered by the class; the caller gets the result.
 */
using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The dialogs of the remaining places, each built hidden under the game screen's canvas on the dialog frame:
/// the warehouses, the wainwright, the post office, the gemstone dealer, both mosques, the tea house, the
/// black market and the extra good, with the dice, the good selector and the mosque's explanation pop-up.
/// </summary>
public static class PlaceDialogTemplates
{
    public const float ToggleSize = 60f;
    public const float DieSize = 60f;
    public const float CoinSize = 44f;
    public const float GemCellSize = 56f;
    /// <summary>
    /// Measured from centre to centre. Less the 56 of a cell it leaves a gap of 24, which is
    /// exactly the width gemArrow gives an arrow, so step and cell size should be changed together.
    /// </summary>
    public const float GemCellStep = 80f;
    /// <summary>
    /// Also from centre to centre: the rows lie at +45 and −45, which leaves 34 free between cells
    /// 56 high for the arrow that leads down.
    /// </summary>
    public const float GemRowGap = 90f;
    public const float AbilityTileWidth = 200f;
    public const float AbilityTileHeight = 112f;
    /// <summary>
    /// The pitch of the bands, not their height: a band is drawn 6 lower than this, so 50 high, and
    /// the 6 left over separates it from the next.
    /// </summary>
    public const float BandRowHeight = 56f;

    public const string TakeKey = "TakeTxt";
    public const string BuyKey = "Buy";
    /// <summary>
    /// Serves twice: as the caption of the warehouse's second button and as the title of the extra
    /// good dialog.
    /// </summary>
    public const string ExtraGoodKey = "Buy_Good";
    public const string ThrowKey = "ThrowDiceTxt";
    public const string RethrowKey = "RethrowDiceTxt";
    public const string DiceToFourKey = "DiceToFourTxt";
    public const string AcceptKey = "AcceptDiceTxt";
    public const string RollKey = "RollForJewelleryTxt";
    public const string YourNumberKey = "YourNumberTxt";

    private static readonly Color plate = ImageProcessing.Hex2RGB("E6D3AA");
    private static readonly Color highlight = ImageProcessing.Hex2RGB("F9E199");

    /// <summary>Registers the mosque's explanation pop-up and the dialog's ability tiles that the registry lacks.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        PopUpTemplates.Register(templates);
        // A path that is already registered is left alone, so calling Register again does no harm
        // and a template put there earlier wins over this one.
        if (!templates.Contains(PopUpWindowWithMosque.TemplatePath)) templates.Register(PopUpWindowWithMosque.TemplatePath, BuildMosquePopUp);
        foreach (var type in new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow })
        {
            // The path is taken as present for these four abilities; the lambda below captures the
            // loop's own `type`, so each factory keeps building its own colour however late it is
            // called.
            var path = AbilityTileUI.TemplatePath(type)!;
            if (!templates.Contains(path)) templates.Register(path, parent => AbilityTile(parent, type).GameObject);
        }
    }

    /// <summary>The warehouse's good over Take, and the green ability's choice of one more good beside its button.</summary>
    public static WarehouseOverlay BuildWarehouse(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<WarehouseOverlay>("Warehouse Overlay", parent, 560f, spacing: 16f);
        var goodRow = PopUpParts.Row(window.GameObject, "Good", 110f);
        dialog.GoodIcon = icon(goodRow, "Good Icon", 104f, SpritesManager.GetGoodSprite(GoodType.NoType));
        // Points at the same object as GoodIcon, so code that needs the place of the good and code
        // that changes its picture stay in step.
        dialog.IconPosition = dialog.GoodIcon.Transform;
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.takeButton = DialogParts.ActionButton(row, "Take Button", "button_primary", PopUpParts.Teal, TakeKey);

        // 72 high for toggles of 60, because a toggle's selection border is 70 across and would
        // otherwise reach out of the row.
        var extra = PopUpParts.Row(window.GameObject, "Additional Good", ToggleSize + 12f, spacing: 12f);
        dialog.ToggleContainer = extra;
        var group = extra.AddComponent<ToggleGroup>();
        // Lets the player tap the chosen good again to have none chosen; without it the group
        // would hold on to one choice once made.
        group.AllowSwitchOff = true;
        dialog.FabricToggle = GoodToggle(extra, "Fabric Toggle", GoodType.Red);
        dialog.SpiceToggle = GoodToggle(extra, "Spice Toggle", GoodType.Green);
        dialog.FruitToggle = GoodToggle(extra, "Fruit Toggle", GoodType.Yellow);
        // The shared group makes the three goods exclude one another. GoodToggle does not set a
        // group, so a toggle added to this row must be put in the list here as well.
        foreach (var toggle in new[] { dialog.FabricToggle, dialog.SpiceToggle, dialog.FruitToggle }) toggle.Group = group;
        PopUpParts.Spacer(extra, "Gap", 8f);
        // Keeps the inner Button and not the OverlayButton around it, unlike takeButton above, so
        // the dialog handles this one as a plain button.
        dialog.TakeAdditionalButton = DialogParts.ActionButton(extra, "Take Additional Button", "button_secondary", PopUpParts.Terracotta, ExtraGoodKey, withGlow: false).Button;
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The wheel, the price of an extension and Buy.</summary>
    public static WainwrightOverlay BuildWainwright(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<WainwrightOverlay>("Wainwright Overlay", parent, 460f, spacing: 14f);
        var wheelRow = PopUpParts.Row(window.GameObject, "Wheel", 120f);
        dialog.WheelIcon = icon(wheelRow, "Wheel Icon", 112f, SpritesManager.GetSpriteFromUIAtlas("ic_wheel_big")).Transform;
        var price = PopUpParts.Row(window.GameObject, "Price", CoinSize + 8f, spacing: 8f);
        // The price is written once, from the constant of the dialog, and the label is not kept. A
        // cost that varied during play would need a field for this Text.
        coinWithLabel(price, "Price Coin", CoinSize).Value = WainwrightOverlay.ExtensionCost.ToString(CultureInfo.InvariantCulture);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.buyButton = DialogParts.ActionButton(row, "Buy Button", "button_primary", PopUpParts.Teal, BuyKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The five mail slots in a row, the current state's goods and lira, and Take.</summary>
    public static PostOfficeOverlay BuildPostOffice(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<PostOfficeOverlay>("Post Office Overlay", parent, 760f, spacing: 16f);
        var slots = PopUpParts.Row(window.GameObject, "Mail Slots", 150f, spacing: 14f);
        // Slots are added in the order of the states, so the index in `goods` is the state that
        // PostOfficeSlot was given; inserting a slot elsewhere would break that match.
        for (var i = 0; i < PlaceTilePostOffice.PostOfficesStateCount; i++) dialog.goods.Add(PostOfficeSlot(slots, i));
        var contents = PopUpParts.Row(window.GameObject, "Take Contents", 72f, spacing: 14f);
        // Size 0 is a placeholder, since `icon` makes squares only; the line below gives the real
        // 112 by 64. No sprite is known yet, because it depends on the state of the post office.
        dialog.takeIcon = icon(contents, "Take Icon", 0f, null);
        ((RectTransform)dialog.takeIcon.Transform).SizeDelta = new Vector2(112f, 64f);
        dialog.buttonLabel = coinWithLabel(contents, "Take Coin", CoinSize + 6f);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.takeButton = DialogParts.ActionButton(row, "Take Button", "button_primary", PopUpParts.Teal, TakeKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>One mail slot: the glow behind the state's goods and its lira under them.</summary>
    public static PostOfficeGoodUI PostOfficeSlot(SceneObject parent, int state)
    {
        var holder = PopUpParts.Rect(parent, "Slot " + state, new Vector2(120f, 140f));
        var slot = holder.GameObject.AddComponent<PostOfficeGoodUI>();
        var body = PopUpParts.Rect(holder.GameObject, "Main Container", new Vector2(120f, 120f));
        slot.MainContainer = body.GameObject;
        // Made first, so that it is drawn behind the plate. At 180 across it reaches well past the
        // plate's 110 by 96, and that rim is the part one sees.
        slot.Glow = PopUpParts.Rect(body.GameObject, "Glow", new Vector2(180f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(slot.Glow, "glow_round", PopUpParts.Gold);
        // Tinted: a pale glow vanishes on the parchment.
        slot.Glow.Color = PopUpParts.Terracotta;
        slot.Glow.RaycastTarget = false;
        var back = PopUpParts.Rect(body.GameObject, "Plate", new Vector2(110f, 96f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(back, "panel_parchment", plate);
        back.RaycastTarget = false;
        // The picture here and the lira in the caption both come from TakeContents for the same
        // state, so a slot cannot show the goods of one state with the money of another.
        slot.Icon = icon(body.GameObject, "Icon", 0f, SpritesManager.GetSpriteFromUIAtlas(PostOfficeOverlay.TakeContents(state).Sprite));
        ((RectTransform)slot.Icon.Transform).SizeDelta = new Vector2(98f, 56f);
        ((RectTransform)slot.Icon.Transform).AnchoredPosition = new Vector2(0f, 12f);
        var caption = PopUpParts.Rect(body.GameObject, "Caption", new Vector2(100f, 30f));
        // The icon covers −16 to 40 in height (centre 12, height 56) and the caption −45 to −15,
        // so the lira sits right under the goods and both stay on the plate, which ends at −48 and
        // 48.
        caption.AnchoredPosition = new Vector2(0f, -30f);
        slot.Label = PopUpParts.Label(caption.GameObject, "Label", 22, PopUpParts.Ink, FontStyle.Bold);
        slot.SetLabel("+" + PostOfficeOverlay.TakeContents(state).Lira.ToString(CultureInfo.InvariantCulture));
        slot.SetSelected(false, false);
        return slot;
    }

    /// <summary>The price track, the current price and Buy.</summary>
    public static GemdealerOverlay BuildGemdealer(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<GemdealerOverlay>("Gemdealer Overlay", parent, 720f, spacing: 14f);
        var trackRow = PopUpParts.Row(window.GameObject, "Track", GemRowGap + GemCellSize + 20f);
        // Seven columns of 80 make 560. The outermost cells are centred at −240 and 240 and end at
        // 268, which leaves 12 on each side. In height, cells reach 45 + 28 = 73 from the middle,
        // within the 83 available.
        var track = PopUpParts.Rect(trackRow, "Gemstone Dealer Rubies", new Vector2(GemstoneDealerRubiesContent.MaxInUpperRow * GemCellStep, GemRowGap + GemCellSize + 20f));
        var content = track.GameObject.AddComponent<GemstoneDealerRubiesContent>();
        content.CellStep = GemCellStep;
        // The row needs no width, because the track places its cells around the row's centre:
        // column 0 gets (0 − 3) × 80 = −240 and column 6 gets 240.
        var upper = PopUpParts.Rect(track.GameObject, "Upper Row", new Vector2(0f, GemCellSize));
        upper.AnchoredPosition = new Vector2(0f, GemRowGap / 2f);
        // Must be centred like the upper row, since the snake turns straight down: cell 6 is at x
        // 240 in the upper row, and cell 7 gets column 13 − 7 = 6, the same x, in this one.
        var lower = PopUpParts.Rect(track.GameObject, "Lower Row", new Vector2(0f, GemCellSize));
        lower.AnchoredPosition = new Vector2(0f, -GemRowGap / 2f);
        (content.UpperRow, content.LowerRow) = (upper, lower);
        // Handed over as methods, which the track calls once per cell and per arrow whenever Setup
        // runs. With no cell maker Setup would stop before building anything, so these belong
        // before the first Setup.
        content.CellPrefab = GemCell;
        content.ArrowPrefab = gemArrow;
        dialog.rubiesContent = content;
        var price = PopUpParts.Row(window.GameObject, "Price", CoinSize + 8f, spacing: 8f);
        dialog.costLabel = coinWithLabel(price, "Price Coin", CoinSize + 6f);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.buyButton = DialogParts.ActionButton(row, "Buy Button", "button_primary", PopUpParts.Teal, BuyKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>A cell of the price track: the socket, the ruby on it, and the coin with its price over both.</summary>
    public static GemstoneDealerCellUI GemCell(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Gem Cell", new Vector2(GemCellSize));
        var cell = rect.GameObject.AddComponent<GemstoneDealerCellUI>();
        // The socket sits on the cell object itself and the ruby and coin are its children, so
        // both are drawn over it and it stays visible when they are faded out.
        var socket = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
        socket.RaycastTarget = false;
        cell.Ruby = icon(rect.GameObject, "Ruby", GemCellSize - 12f, SpritesManager.GetSpriteFromUIAtlas("ic_ruby"));
        // 52 across against the ruby's 44, so a fully opaque coin hides the ruby during the
        // cross-fade between the two.
        var coin = PopUpParts.Rect(rect.GameObject, "Coin", new Vector2(GemCellSize - 4f));
        // A group and not an image, because the fade has to carry the coin's face and its number
        // together.
        cell.Coin = coin.GameObject.AddComponent<CanvasGroup>();
        cell.Coin.BlocksRaycasts = false;
        cell.coinLabel = coinWithLabel(coin.GameObject, "Coin Face", GemCellSize - 4f);
        // This arrow belongs to the cell and is switched by SetArrowActive. The arrows between
        // cells are separate objects which the track makes with gemArrow.
        var arrow = PopUpParts.Rect(rect.GameObject, "Arrow", new Vector2(20f));
        arrow.GameObject.SetActive(false);
        cell.Arrow = arrow.GameObject;
        // Comes after Ruby and Coin are assigned, because the cell's setter passes over a missing
        // layer; called earlier, it would leave both at full alpha.
        cell.SetEmptySlot();
        return cell;
    }

    /// <summary>Both piles of ability tiles, each over its buy button with the ability's mosque on it.</summary>
    public static MosqueOverlay BuildMosque(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<MosqueOverlay>("Mosque Overlay", parent, 700f, spacing: 14f);
        // Room for four tiles: the front one is 112 high, three more stand out 30 each, and 16 is
        // spare, 218 in all. The height in `pile` uses the same sum and has to change with it.
        var piles = PopUpParts.Row(window.GameObject, "Piles", AbilityTileHeight + 3f * MosqueOverlay.TileOffset + 16f, spacing: 60f);
        (dialog.LeftAbilityContainer, dialog.LeftStartPosition) = pile(piles, "Left Abilities");
        (dialog.RightAbilityContainer, dialog.RightStartPosition) = pile(piles, "Right Abilities");
        var row = PopUpParts.Row(window.GameObject, "Buttons", PopUpParts.ButtonHeight, spacing: 60f);
        (dialog.buyLeftAbilityButton, dialog.LeftButtonIcon) = buyWithIcon(row, "Buy Left Ability Button");
        (dialog.buyRightAbilityButton, dialog.RightButtonIcon) = buyWithIcon(row, "Buy Right Ability Button");
        // MosqueOverlay.Start attaches its click listeners through null-conditional calls, so a
        // buy button assigned after Start would stay without a listener and without an error.
        // Hence the activation at the very end.
        root.SetActive(true);
        return dialog;
    }

    /// <summary>An ability tile: its picture, the goods it asks along its foot, and the info mark in its corner.</summary>
    public static AbilityTileUI AbilityTile(SceneObject? parent, AbilityType abilityType)
    {
        var rect = (RectTransform)UIObject.Create("Ability " + abilityType + " UI", parent).Transform;
        rect.SizeDelta = new Vector2(AbilityTileWidth, AbilityTileHeight);
        var tile = rect.GameObject.AddComponent<AbilityTileUI>();
        tile.BackgroundImage = rect.GameObject.AddComponent<Image>();
        tile.BackgroundImage.Sprite = SpritesManager.GetSpriteOfAbilityTile(abilityType);
        // White leaves the picture in its own colours. Without a sprite the tile would be a plain
        // white block, so it takes a parchment tone instead.
        tile.BackgroundImage.Color = tile.BackgroundImage.Sprite is null ? PopUpParts.ParchmentEdge : Color.White;
        tile.AbilityTileButton = rect.GameObject.AddComponent<Button>();
        tile.AbilityTileButton.Colors = PopUpParts.Tints;
        tile.AbilityTileButton.TargetGraphic = tile.BackgroundImage;
        var goods = PopUpParts.Rect(rect.GameObject, "Required Goods", new Vector2(AbilityTileWidth - 16f, 36f));
        goods.AnchorMin = goods.AnchorMax = new Vector2(0.5f, 0f);
        // Measured from the tile's lower edge because of the anchors above: with a height of 36
        // the strip runs from 6 to 42 above the foot.
        goods.AnchoredPosition = new Vector2(0f, 24f);
        var line = goods.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 2f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (false, false, false, false);
        tile.IconsContainer = goods.GameObject;
        // A factory and not a finished object: the tile makes an icon when it needs one. The
        // layout group above controls no child sizes, so an icon keeps the 30 by 30 that costIcon
        // gives it.
        tile.AbilityIconPrefab = costIcon;
        var info = PopUpParts.Rect(rect.GameObject, "Info Icon", new Vector2(30f));
        info.AnchorMin = info.AnchorMax = Vector2.One;
        // From the upper right corner: a mark 30 across with its centre 18 in and 18 down keeps 3
        // clear of both edges.
        info.AnchoredPosition = new Vector2(-18f, -18f);
        tile.infoIcon = info.GameObject.AddComponent<Image>();
        PopUpParts.Skin(tile.infoIcon, "ic_info", PopUpParts.Teal);
        tile.infoIcon.PreserveAspect = true;
        tile.infoIcon.RaycastTarget = false;
        // Starts hidden, since a tile does not know its place in the pile. MosqueOverlay's
        // refreshInfoIcons later turns the mark on for the front tile and off for those behind it.
        tile.SetVisibilityOfInfoIcon(false, false);
        return tile;
    }

    /// <summary>The explanation of an ability: title, the four pictures (one shown), the rule and OK.</summary>
    public static SceneObject BuildMosquePopUp(SceneObject? parent)
    {
        var (root, window, body) = PopUpTemplates.StartWindow<PopUpWindowWithMosque>("PopUp Window With Mosque", parent, 600f, 14f, raysSize: 800f);
        window.TitleLabel = DialogParts.TitleLine(body.GameObject, "Title");
        var pictures = PopUpParts.Row(body.GameObject, "Pictures", 100f);
        // Builds one picture, switched off. All four are made up front and kept in the window's
        // fields, so choosing an ability is a matter of activating one object and loading nothing.
        SceneObject picture(AbilityType type)
        {
            var holder = PopUpParts.Rect(pictures, type + " Ability", new Vector2(176f, 80f));
            var image = holder.GameObject.AddComponent<Image>();
            image.Sprite = SpritesManager.GetSpriteFromUIAtlas(MosqueAbilitiesPanel.InfoSpriteName(type));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            holder.GameObject.SetActive(false);
            return holder.GameObject;
        }
        (window.BlueAbility, window.RedAbility, window.GreenAbility, window.YellowAbility) =
            (picture(AbilityType.Blue), picture(AbilityType.Red), picture(AbilityType.Green), picture(AbilityType.Yellow));
        window.textLabel = PopUpParts.Paragraph(body.GameObject, "Text", PopUpParts.BodySize);
        var row = PopUpParts.ButtonRow(body.GameObject);
        window.ConfirmButton = PopUpParts.Button(row, "Confirm Button", "button_primary", PopUpParts.Teal, "Ok");
        root.SetActive(true);
        // The object and not the component is returned, because this method is itself registered
        // as a template factory in Register.
        return root;
    }

    /// <summary>The reminder of one ability at the screen's left edge: the tile's picture and its tower with the glow.</summary>
    public static MosqueAbilitiesPanel BuildMosqueAbilitiesPanel(SceneObject? parent)
    {
        var rect = (RectTransform)UIObject.Create("Mosque Abilities Panel", parent).Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        // Scaling works around the pivot. With the pivot on the left edge the shrunken panel still
        // touches the screen's side; with a centred one it would draw away from it.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(200f, 190f);
        // Drawn smaller than it is built: the board keeps a strip this wide free for it at the left edge.
        rect.LocalScale = new Vector3(MosqueAbilitiesPanel.Scale, MosqueAbilitiesPanel.Scale, 1f);
        var panel = rect.GameObject.AddComponent<MosqueAbilitiesPanel>();
        // Has to name the same side as the anchors and pivot set above.
        panel.pinnedEdge = EdgePinnedPanel.PinnedEdge.Left;
        var main = PopUpParts.Rect(rect.GameObject, "Main Container", new Vector2(200f, 190f));
        panel.MainContainer = main.GameObject;
        panel.CanvasGroup = main.GameObject.AddComponent<CanvasGroup>();
        var back = main.GameObject.AddComponent<Image>();
        PopUpParts.Skin(back, "panel_parchment", PopUpParts.Parchment);
        // The button covers the whole panel. Glow and icons are no raycast targets, so a tap on
        // any of them still reaches it.
        panel.Button = main.GameObject.AddComponent<Button>();
        panel.Button.Colors = PopUpParts.Tints;
        panel.Button.TargetGraphic = back;
        // Created before the tower icon so that it lies behind it; at 72 by 120 it shows around
        // the tower's 56. Its sprite, like those of the two icons, is not set here.
        var glow = PopUpParts.Rect(main.GameObject, "Tower Glow", new Vector2(72f, 120f));
        glow.AnchoredPosition = new Vector2(0f, 28f);
        panel.TowerGlow = glow.GameObject.AddComponent<Image>();
        panel.TowerGlow.RaycastTarget = false;
        panel.TowerIcon = icon(main.GameObject, "Tower Icon", 56f, null);
        ((RectTransform)panel.TowerIcon.Transform).AnchoredPosition = new Vector2(0f, 30f);
        panel.TileIcon = icon(main.GameObject, "Tile Icon", 0f, null);
        ((RectTransform)panel.TileIcon.Transform).SizeDelta = new Vector2(176f, 80f);
        ((RectTransform)panel.TileIcon.Transform).AnchoredPosition = new Vector2(0f, -50f);
        return panel;
    }

    /// <summary>The wish with its more and less buttons, the two outcome rows, the dice and the buttons of each step.</summary>
    public static TeahouseOverlay BuildTeahouse(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<TeahouseOverlay>("Teahouse Overlay", parent, 760f, spacing: 12f);
        var caption = UIObject.Create("Your Number", window.GameObject);
        PopUpParts.Height(caption, 30f);
        // The text goes through `localized` because it is a bare label; the captions of the action
        // buttons are passed as keys to DialogParts instead.
        localized(PopUpParts.Label(caption, "Label", PopUpParts.BodySize, PopUpParts.Ink, FontStyle.Bold), YourNumberKey);
        var wish = PopUpParts.Row(window.GameObject, "Wish", 64f, spacing: 18f);
        dialog.lessButton = roundButton(wish, "Less Button", "−");
        var amount = PopUpParts.Rect(wish, "Wish Amount", new Vector2(110f, 64f));
        var amountBack = amount.GameObject.AddComponent<Image>();
        PopUpParts.Skin(amountBack, "panel_parchment", plate);
        amountBack.RaycastTarget = false;
        // The list gathers the labels that repeat the wished number: this one and, further down,
        // the coin of the higher row. Code that writes the wish has to go through the whole list,
        // or the two drift apart.
        dialog.WishAmounts.Add(PopUpParts.Label(amount.GameObject, "Label", 44, PopUpParts.Ink, FontStyle.Bold));
        dialog.moreButton = roundButton(wish, "More Button", "+");

        var rows = UIObject.Create("Outcomes", window.GameObject);
        // Two rows of 62 and the gap of 8 between them, 132. The 62 is set again in outcomeRow and
        // the 8 in the layout group below, so the three go together.
        PopUpParts.Height(rows, 2f * 62f + 8f);
        var column = rows.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.Padding = new RectOffset(60f, 60f, 0f, 0f);
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, true, true, false);
        Text upperCoin;
        (dialog.higherSelection, dialog.higherLabel, upperCoin, dialog.UpperCoinTransform) = outcomeRow(rows, "Higher Row");
        dialog.WishAmounts.Add(upperCoin);
        Text lowerCoin;
        (dialog.lowerSelection, dialog.lowerLabel, lowerCoin, dialog.LowerCoinTransform) = outcomeRow(rows, "Lower Row");
        // What the lower row pays does not depend on the wish, so this label is filled once and
        // stays out of WishAmounts; otherwise the loop below would overwrite it.
        lowerCoin.Value = "2";
        foreach (var label in dialog.WishAmounts) label.Value = TeahouseOverlay.DefaultWish.ToString(CultureInfo.InvariantCulture);

        var diceRow = PopUpParts.Row(window.GameObject, "Dice Row", DieSize + 8f);
        dialog.dice = Dice(diceRow);
        var buttons = PopUpParts.Row(window.GameObject, "Buttons", PopUpParts.ButtonHeight, spacing: 14f);
        dialog.throwButton = DialogParts.ActionButton(buttons, "Throw Button", "button_primary", PopUpParts.Teal, ThrowKey);
        dialog.rethrowButton = DialogParts.ActionButton(buttons, "Rethrow Button", "button_secondary", PopUpParts.Terracotta, RethrowKey);
        dialog.diceToFourButton = DialogParts.ActionButton(buttons, "Dice To Four Button", "button_secondary", PopUpParts.Terracotta, DiceToFourKey);
        // Marks the three buttons that settle dice. Accept is left out, as it only takes the
        // result already shown.
        DialogParts.MarkCannotUndo(dialog.throwButton, dialog.rethrowButton, dialog.diceToFourButton);
        dialog.AcceptButton = DialogParts.ActionButton(buttons, "Accept Button", "button_primary", PopUpParts.Teal, AcceptKey, withGlow: false);
        // The dialog opens on the step before the throw, with Throw as the one visible button.
        // Buttons for the red ability are brought up by code such as
        // PlaceDialogGates.OfferRedAbility, which shows them to an owner of the ability after a
        // miss.
        dialog.rethrowButton.SetActive(false, false);
        dialog.diceToFourButton.SetActive(false, false);
        dialog.AcceptButton.SetActive(false, false);
        // The highlights are made transparent and not inactive, so lighting a row later takes no
        // more than a change of alpha.
        ImageProcessing.ChangeImageAlpha(dialog.higherSelection, 0f);
        ImageProcessing.ChangeImageAlpha(dialog.lowerSelection, 0f);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// The good to take with its Take button, and the jewellery bands, richest on top, with the dice block that
    /// rests under them until a throw and then slides to the band reached.
    /// </summary>
    public static BlackMarketOverlay BuildBlackMarket(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<BlackMarketOverlay>("Black Market Overlay", parent, 860f, spacing: 12f);
        var goods = PopUpParts.Row(window.GameObject, "Good To Take", ToggleSize + 12f, spacing: 12f);
        dialog.goodSelector = Selector(goods, withRing: false, withCoin: false);
        PopUpParts.Spacer(goods, "Gap", 16f);
        dialog.takeButton = DialogParts.ActionButton(goods, "Take Button", "button_primary", PopUpParts.Teal, TakeKey);
        dialog.takeButtonIcon = buttonIcon(dialog.takeButton, "Take Icon");

        // One row more than there are bands, for the dice at rest beneath them, and 8 spare. With
        // four bands that is 5 × 56 + 8 = 288.
        var height = (BlackMarketOverlay.BandCount + 1) * BandRowHeight + 8f;
        var bandsRow = PopUpParts.Row(window.GameObject, "Bands Row", height);
        var bands = PopUpParts.Rect(bandsRow, "Bands", new Vector2(560f, height));
        // Read by band index, so it needs at least BandCount entries, richest band first. The
        // order must also agree with the sample sums in the switch further down, or a label would
        // stand beside the wrong number of rings.
        string[] sums = ["11-12", "9-10", "7-8", "2-6"];
        for (var i = 0; i < BlackMarketOverlay.BandCount; i++)
        {
            var band = PopUpParts.Rect(bands.GameObject, "Band " + i, new Vector2(560f, BandRowHeight - 6f));
            band.AnchorMin = band.AnchorMax = new Vector2(0.5f, 1f);
            // Counted down from the upper edge, to the middle of the band: band 0 lies at −28,
            // band 1 at −84, band 3 at −196.
            band.AnchoredPosition = new Vector2(0f, -BandRowHeight * (i + 0.5f));
            var back = band.GameObject.AddComponent<Image>();
            PopUpParts.Skin(back, "panel_parchment", plate);
            back.RaycastTarget = false;
            var lit = PopUpParts.Stretch(PopUpParts.Rect(band.GameObject, "Selection", Vector2.Zero)).GameObject.AddComponent<Image>();
            PopUpParts.Skin(lit, "selection_border", highlight);
            lit.RaycastTarget = false;
            // Index in this list equals the band number, as it does in RingIcons below, so one
            // band number finds both the highlight and the rings.
            dialog.selectionBackgrounds.Add(lit);
            var label = PopUpParts.Rect(band.GameObject, "Sum", new Vector2(110f, BandRowHeight - 6f));
            label.AnchorMin = label.AnchorMax = new Vector2(0f, 0.5f);
            label.AnchoredPosition = new Vector2(70f, 0f);
            PopUpParts.Label(label.GameObject, "Label", 24, PopUpParts.Ink, FontStyle.Bold).Value = sums[i];
            // 150 wide, which takes three rings of 40 with gaps of 4 (128). Set at 220 from the
            // left, the area runs from 145 to 295.
            var rings = PopUpParts.Rect(band.GameObject, "Rings", new Vector2(150f, 44f));
            rings.AnchorMin = rings.AnchorMax = new Vector2(0f, 0.5f);
            rings.AnchoredPosition = new Vector2(220f, 0f);
            var line = rings.GameObject.AddComponent<HorizontalLayoutGroup>();
            line.Spacing = 4f;
            line.ChildAlignment = TextAnchor.MiddleLeft;
            (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (false, false, false, false);
            // Asks the game rules how many rings a band pays, using one sum from inside it: 12 for
            // 11-12, 10 for 9-10, 8 for 7-8 and 6 for 2-6. The picture thus follows the rules and
            // holds no second copy of the amounts.
            var count = GameState.GetBlackMarketBlueGoodAmountForSummedDiceResult(i switch { 0 => 12, 1 => 10, 2 => 8, _ => 6 });
            // Stands in when the band pays no ring: the list then gets the empty ring area, so
            // RingIcons still has one entry per band and the indexes hold.
            Transform first = rings;
            for (var r = 0; r < count; r++)
            {
                var ring = icon(rings.GameObject, "Ring " + r, 40f, SpritesManager.GetGoodSprite(GoodType.Blue));
                if (r == 0) first = ring.Transform;
            }
            if (count == 0) PopUpParts.Label(rings.GameObject, "None", 24, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft).Value = "–";
            dialog.RingIcons.Add(first);
        }
        var rest = PopUpParts.Rect(bands.GameObject, "Default Dice Position", new Vector2(10f));
        rest.AnchorMin = rest.AnchorMax = new Vector2(0.5f, 1f);
        // Half a row below the last band: −56 × 4.5 = −252 with four bands. In x, 130 right of the
        // middle is 410 from the left, so the block of 230 runs from 295 to 525 and starts just
        // where the ring area ends.
        rest.AnchoredPosition = new Vector2(130f, -BandRowHeight * (BlackMarketOverlay.BandCount + 0.5f));
        dialog.DefaultDiceResultContentPosition = rest;
        var block = PopUpParts.Rect(bands.GameObject, "Dice Result", new Vector2(230f, BandRowHeight));
        // Same parent and anchors as the bands and the resting marker, so the anchored positions
        // of all of them can be compared and the block can slide to a band by taking over its
        // height.
        block.AnchorMin = block.AnchorMax = new Vector2(0.5f, 1f);
        block.AnchoredPosition = rest.AnchoredPosition;
        var blockLine = block.GameObject.AddComponent<HorizontalLayoutGroup>();
        blockLine.Spacing = 8f;
        blockLine.ChildAlignment = TextAnchor.MiddleCenter;
        (blockLine.ChildControlWidth, blockLine.ChildControlHeight, blockLine.ChildForceExpandWidth, blockLine.ChildForceExpandHeight) = (false, false, false, false);
        // Smaller than the usual dice so as to fit a band: 2 × 46 + 12 = 104 for the dice, 8 of
        // spacing and 70 for the sum make 182 of the 230.
        dialog.dice = Dice(block.GameObject, 46f);
        var sum = PopUpParts.Rect(block.GameObject, "Sum", new Vector2(70f, BandRowHeight));
        dialog.diceResultLabel = PopUpParts.Label(sum.GameObject, "Label", 26, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        dialog.diceResultLabel.Value = "= ?";
        dialog.DiceResultContent = block;

        var buttons = PopUpParts.Row(window.GameObject, "Buttons", PopUpParts.ButtonHeight, spacing: 14f);
        dialog.rollButton = DialogParts.ActionButton(buttons, "Roll Button", "button_primary", PopUpParts.Teal, RollKey);
        dialog.rerollBothButton = DialogParts.ActionButton(buttons, "Rethrow Button", "button_secondary", PopUpParts.Terracotta, RethrowKey);
        dialog.rerollToFourButton = DialogParts.ActionButton(buttons, "Dice To Four Button", "button_secondary", PopUpParts.Terracotta, DiceToFourKey);
        DialogParts.MarkCannotUndo(dialog.rollButton, dialog.rerollBothButton, dialog.rerollToFourButton);
        dialog.AcceptButton = DialogParts.ActionButton(buttons, "Accept Button", "button_primary", PopUpParts.Teal, AcceptKey, withGlow: false);
        // Hidden until a throw has been made, since before it there are no dice to throw again or
        // to turn.
        dialog.rerollBothButton.SetActive(false, false);
        dialog.rerollToFourButton.SetActive(false, false);
        foreach (var lit in dialog.selectionBackgrounds) ImageProcessing.ChangeImageAlpha(lit, 0f);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The extra good: the picture of the choice, its cost at a warehouse, the four goods and Take.</summary>
    public static AdditionalGoodOverlay BuildAdditionalGood(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<AdditionalGoodOverlay>("Additional Good Overlay", parent, 560f, spacing: 14f);
        DialogParts.Title(window, ExtraGoodKey);
        var pictureRow = PopUpParts.Row(window.GameObject, "Choice", 84f, spacing: 16f);
        dialog.goodIcon = icon(pictureRow, "Good Icon", 80f, SpritesManager.GetGoodSprite(GoodType.NoType));
        var cost = PopUpParts.Rect(pictureRow, "Cost", new Vector2(110f, CoinSize + 6f));
        dialog.costLabel = PopUpParts.Label(cost.GameObject, "Cost Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleRight);
        dialog.costLabel.Value = "−" + AdditionalGoodOverlay.WarehouseCost.ToString(CultureInfo.InvariantCulture);
        // The label fills its holder, so a negative size narrows it: 110 − 52 = 58. Moving it left
        // by half of that, 26, keeps its left edge in place and frees 52 on the right for the
        // coin.
        dialog.costLabel.RectTransform.SizeDelta = new Vector2(-CoinSize - 8f, 0f);
        dialog.costLabel.RectTransform.AnchoredPosition = new Vector2(-(CoinSize + 8f) / 2f, 0f);
        // A child of the label, so it goes wherever the label goes and disappears when the label
        // is deactivated.
        var coin = icon(dialog.costLabel.GameObject, "Coin", CoinSize, SpritesManager.GetCoinSprite());
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // From the label's right edge: 8 of gap and half a coin, 30. The coin then ends 52 past
        // that edge, exactly at the end of the holder.
        coin.RectTransform.AnchoredPosition = new Vector2(CoinSize / 2f + 8f, 0f);
        var goods = PopUpParts.Row(window.GameObject, "Goods", ToggleSize + 12f, spacing: 12f);
        // The ring has to be asked for here: the icon fields below read RingToggle without a null
        // check, and Selector fills it only when withRing is true.
        dialog.goodSelector = Selector(goods, withRing: true, withCoin: false);
        (dialog.RingIcon, dialog.FabricIcon, dialog.SpiceIcon, dialog.FruitIcon) =
            (dialog.goodSelector.RingToggle!.Transform, dialog.goodSelector.FabricToggle!.Transform, dialog.goodSelector.SpiceToggle!.Transform, dialog.goodSelector.FruitToggle!.Transform);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.takeButton = DialogParts.ActionButton(row, "Take Button", "button_primary", PopUpParts.Teal, TakeKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The good toggles of a selector in a row: the ring first when offered, then fabric, spice, fruit, the coin last.</summary>
    public static AdditionalGoodSelector Selector(SceneObject row, bool withRing, bool withCoin)
    {
        var selector = row.AddComponent<AdditionalGoodSelector>();
        // Toggles that are not offered are not built, and their property is left unassigned.
        // Callers must know what they asked for before they read RingToggle or CoinToggle.
        if (withRing) selector.RingToggle = GoodToggle(row, "Ring Toggle", GoodType.Blue);
        selector.FabricToggle = GoodToggle(row, "Fabric Toggle", GoodType.Red);
        selector.SpiceToggle = GoodToggle(row, "Spice Toggle", GoodType.Green);
        selector.FruitToggle = GoodToggle(row, "Fruit Toggle", GoodType.Yellow);
        if (withCoin) selector.CoinToggle = toggle(row, "Coin Toggle", SpritesManager.GetCoinSprite());
        // Comes last, when the toggles the selector is to work with are in place.
        selector.Setup(withRing, withCoin);
        return selector;
    }

    /// <summary>A good to choose: its picture, framed in gold while it is chosen.</summary>
    public static Toggle GoodToggle(SceneObject parent, string name, GoodType good) => toggle(parent, name, SpritesManager.GetGoodSprite(good));

    /// <summary>Two dice side by side, each a question mark until thrown.</summary>
    public static DiceUI Dice(SceneObject parent, float size = DieSize)
    {
        // With the usual size of 60 the pair is 132 wide and the dice are centred at −36 and 36,
        // which leaves 12 between them. The same formula holds for the smaller dice of the black
        // market.
        var rect = PopUpParts.Rect(parent, "Dice", new Vector2(2f * size + 12f, size));
        var dice = rect.GameObject.AddComponent<DiceUI>();
        (dice.Result1, dice.QuestionMark1) = die(rect.GameObject, "Die 1", size, -(size + 12f) / 2f);
        (dice.Result2, dice.QuestionMark2) = die(rect.GameObject, "Die 2", size, (size + 12f) / 2f);
        // Needs both faces and both question marks, so it follows the two assignments above.
        dice.SetDefaultState();
        return dice;
    }

    /// <summary>
    /// Puts the face and the question mark in the same socket, one over the other; DiceUI gets both
    /// and decides which is seen. The face starts as a one merely to have a sprite.
    /// </summary>
    private static (Image Face, Text Mark) die(SceneObject parent, string name, float size, float x)
    {
        var holder = PopUpParts.Rect(parent, name, new Vector2(size));
        holder.AnchoredPosition = new Vector2(x, 0f);
        var socket = holder.GameObject.AddComponent<Image>();
        PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
        socket.RaycastTarget = false;
        var face = icon(holder.GameObject, "Face", size - 4f, DiceUI.GetSpriteFromNumber(1, false));
        // The font size follows the die and is cut to a whole number: 60 gives 36, and 46 gives
        // 27.
        var mark = PopUpParts.Label(holder.GameObject, "Question Mark", (int)(size * 0.6f), PopUpParts.Ink, FontStyle.Bold);
        mark.Value = "?";
        return (face, mark);
    }

    private static Toggle toggle(SceneObject parent, string name, Sprite? sprite)
    {
        var rect = PopUpParts.Rect(parent, name, new Vector2(ToggleSize));
        // The one image of the toggle that is left as a raycast target. Picture and border let
        // taps through, so switching this off too would leave the toggle with nothing to tap.
        var socket = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
        var good = icon(rect.GameObject, "Good", ToggleSize - 10f, sprite);
        var check = PopUpParts.Rect(rect.GameObject, "Checkmark", new Vector2(ToggleSize + 10f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(check, "selection_border", PopUpParts.Gold);
        check.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        // The tints for hover, press and disabled act on the picture of the good, while Graphic
        // below is the border that appears when the toggle is on.
        toggle.TargetGraphic = good;
        // `with` makes a changed copy, so the tints shared by the other buttons stay as they are.
        // A good that cannot be chosen fades to 40 percent.
        toggle.Colors = PopUpParts.Tints with { Disabled = Color.White.WithAlpha(0.4f) };
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>
    /// Makes a square picture that ignores taps, so that a button or toggle beneath it receives
    /// them. A null sprite is allowed for pictures chosen later, and callers that need another
    /// shape pass size 0 and set SizeDelta afterwards.
    /// </summary>
    private static Image icon(SceneObject parent, string name, float size, Sprite? sprite)
    {
        var image = PopUpParts.Rect(parent, name, new Vector2(size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A coin with a number on it; the number is returned.</summary>
    private static Text coinWithLabel(SceneObject parent, string name, float size)
    {
        var face = icon(parent, name, size, SpritesManager.GetCoinSprite());
        if (face.Sprite is null) face.Color = PopUpParts.Gold;
        // The number scales with the coin and is cut to a whole font size: 44 gives 19, 50 gives
        // 22 and 54 gives 24.
        return PopUpParts.Label(face.GameObject, "Label", (int)(size * 0.45f), PopUpParts.Ink, FontStyle.Bold);
    }

    private static SceneObject gemArrow(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Gem Arrow", new Vector2(GemCellStep - GemCellSize, 20f));
        // The track places an arrow by its tail, so the pivot is at the left end. From there it
        // runs right as built, turns down around the cell's lower edge at the corner, and points
        // left when mirrored by a scale of −1. A centred pivot would shift it into the cell in all
        // three cases.
        rect.Pivot = new Vector2(0f, 0.5f);
        var image = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(image, "arrow_gem_track", PopUpParts.Gold);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect.GameObject;
    }

    private static AbilityCostIcon costIcon(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Ability Cost Icon", new Vector2(30f));
        var cost = rect.GameObject.AddComponent<AbilityCostIcon>();
        cost.Background = rect.GameObject.AddComponent<Image>();
        cost.Background.PreserveAspect = true;
        cost.Background.RaycastTarget = false;
        var arrow = PopUpParts.Rect(rect.GameObject, "Arrow", new Vector2(18f));
        // Centred on the icon's lower right corner, so half of the arrow hangs over the edge. It
        // stays off until code that fills the icon turns it on.
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(1f, 0f);
        cost.Arrow = arrow.GameObject.AddComponent<Image>();
        PopUpParts.Skin(cost.Arrow, "arrow_red", PopUpParts.Terracotta);
        cost.Arrow.PreserveAspect = true;
        cost.Arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        return cost;
    }

    /// <summary>A pile's area and the marker its front tile rests on, near the foot of the area.</summary>
    private static (Transform Container, Transform Start) pile(SceneObject row, string name)
    {
        var area = PopUpParts.Rect(row, name, new Vector2(AbilityTileWidth + 20f, AbilityTileHeight + 3f * MosqueOverlay.TileOffset + 16f));
        // A child of the area because MosqueOverlay reads its LocalPosition and gives it to tiles
        // parented to that same area; under another parent the numbers would mean a different
        // place.
        var start = PopUpParts.Rect(area.GameObject, "Start Position", new Vector2(4f));
        // Places a full pile in the middle: the front tile is centred at −45 and the fourth at −45
        // + 90 = 45, so four tiles span −101 to 101 inside an area that ends at 109.
        start.AnchoredPosition = new Vector2(0f, -(3f * MosqueOverlay.TileOffset) / 2f);
        return (area, start);
    }

    private static (OverlayButton Button, Image Icon) buyWithIcon(SceneObject row, string name)
    {
        var button = DialogParts.ActionButton(row, name, "button_primary", PopUpParts.Teal, BuyKey);
        return (button, buttonIcon(button, "Mosque Icon"));
    }

    /// <summary>A picture at the left end of a button, the label moved clear of it.</summary>
    private static Image buttonIcon(OverlayButton button, string name)
    {
        var face = button.Button!.GameObject;
        var image = icon(face, name, 44f, null);
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.AnchoredPosition = new Vector2(34f, 0f);
        // Inactive objects are searched too, because the dialog may still be switched off while it
        // is being built. The button must already have its label, as the result is used without a
        // null check.
        var label = face.GetComponentInChildren<Text>(includeInactive: true)!;
        // The icon covers 12 to 56 from the left end. Narrowing the label by 56 and shifting it by
        // 28 moves its left edge past the icon and leaves its right edge where it was.
        label.RectTransform.SizeDelta = new Vector2(-56f, 0f);
        label.RectTransform.AnchoredPosition += new Vector2(28f, 0f);
        return image;
    }

    private static Button roundButton(SceneObject row, string name, string glyph)
    {
        var rect = PopUpParts.Rect(row, name, new Vector2(58f));
        var face = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(face, "button_secondary", PopUpParts.Terracotta);
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = PopUpParts.Tints with { Disabled = Color.White.WithAlpha(0.4f) };
        button.TargetGraphic = face;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        // The glyph is a plain sign and is written directly, with no language key.
        PopUpParts.Label(rect.GameObject, "Label", 36, PopUpParts.Cream, FontStyle.Bold).Value = glyph;
        return button;
    }

    /// <summary>An outcome row of the tea house: its highlight, the dice range, an arrow and the coin of what it pays.</summary>
    private static (Image Selection, Text Range, Text Coin, Transform CoinTransform) outcomeRow(SceneObject parent, string name)
    {
        var row = UIObject.Create(name, parent);
        // Has to match the row height that BuildTeahouse uses for the outcomes column, whose
        // layout group does not stretch rows in height.
        PopUpParts.Height(row, 62f);
        var back = row.AddComponent<Image>();
        PopUpParts.Skin(back, "panel_parchment", plate);
        back.RaycastTarget = false;
        var lit = PopUpParts.Stretch(PopUpParts.Rect(row, "Selection", Vector2.Zero)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(lit, "selection_border", highlight);
        lit.RaycastTarget = false;
        var range = PopUpParts.Rect(row, "Range", new Vector2(160f, 56f));
        range.AnchorMin = range.AnchorMax = new Vector2(0f, 0.5f);
        range.AnchoredPosition = new Vector2(110f, 0f);
        var rangeLabel = PopUpParts.Label(range.GameObject, "Label", 28, PopUpParts.Ink, FontStyle.Bold);
        var arrow = icon(row, "Arrow", 34f, SpritesManager.GetSpriteFromUIAtlas("arrow_next"));
        // Without the sprite the image would be a white square, so it is tinted to fit the
        // palette.
        if (arrow.Sprite is null) arrow.Color = PopUpParts.Terracotta;
        var coinHolder = PopUpParts.Rect(row, "Coin Holder", new Vector2(56f));
        coinHolder.AnchorMin = coinHolder.AnchorMax = new Vector2(1f, 0.5f);
        coinHolder.AnchoredPosition = new Vector2(-90f, 0f);
        var coin = coinWithLabel(coinHolder.GameObject, "Coin", 54f);
        // The holder and not the coin's face is returned as the position; both share one centre,
        // 90 in from the row's right end.
        return (lit, rangeLabel, coin, coinHolder);
    }

    private static void localized(Text text, string key)
    {
        // Written at once, so the label has its text from the start; the key also goes to a
        // Localize component on the same object.
        text.Value = LanguageManager.GetLocalized(key);
        text.GameObject.AddComponent<Localize>().SetKey(key);
    }
}
