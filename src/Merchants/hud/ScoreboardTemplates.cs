/*
 * Builds the scoreboard's object tree in code. Build makes the sliding panel with its scroll view
 * and hands the Scoreboard component its references, among them PlayerRow, the template from which
 * player rows come. BuildPlayerRow assembles one row from Rubies, Header, Counter, Mosques,
 * Wheelbarrow and Flights, and Rubies in turn uses the RubySlot template. Each builder switches
 * its object off, adds the component, fills its fields and only then switches it on, so keep new
 * assignments before the final SetActive(true). Siblings are created back to front, and offsets
 * from a top edge are negative because Y grows upward.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The scoreboard as the game screen holds it: the panel pinned to the right edge with its scroll view and
/// backdrop, and the row template with its avatar, ruby arc, header, counters, mosque markers and wheelbarrow.
/// Sizes are canvas units at the 1280 × 720 reference.
/// </summary>
public static class ScoreboardTemplates
{
    /// <summary>
    /// The right content starts at 122 and is 192 wide, so it ends at 314 and leaves 6 units before
    /// the row's right edge. Widening either part means widening this too.
    /// </summary>
    public const float RowWidth = 320f;

    /// <summary>
    /// Tall enough for five wheelbarrow lines of goods that read at 14 px on the smallest canvas scale, and low
    /// enough that five rows with the five-player margin stand whole in the room of the shortest canvas (768 units).
    /// </summary>
    public const float RowHeight = 124f;

    /// <summary>The room the scoreboard leaves at the bottom of the screen for the action bar.</summary>
    public const float BottomMargin = 120f;

    /// <summary>How much taller the dark backdrop is than the rows it holds.</summary>
    public const float ShadowRim = 16f;

    public static readonly Vector2 RubySlotSize = new(22f, 22f);
    /// <summary>
    /// Must stay below LineHeight (19) and below the 25 unit column step used in Wheelbarrow, or
    /// neighbouring goods overlap.
    /// </summary>
    public static readonly Vector2 GoodSlotSize = new(18.5f, 18.5f);
    /// <summary>
    /// The markers are set 21 units apart, so this width leaves a gap of 1 between them.
    /// </summary>
    public static readonly Vector2 MosqueMarkerSize = new(20f, 20f);
    public static readonly Vector2 CoinSize = new(24f, 24f);
    /// <summary>
    /// As tall as the 26 unit counter chip that holds it, so a larger card would stick out of its
    /// chip.
    /// </summary>
    public static readonly Vector2 CardSize = new(19f, 26f);
    public static readonly Vector2 PlankSize = new(96f, 7f);

    private const float AvatarSize = 66f;
    /// <summary>
    /// Measured from the avatar's centre. A 22 unit ruby centred at 46 reaches inward to 35, just
    /// clear of the avatar's half width of 33, and outward to 57, which still fits the 62 units
    /// between the centre and the row's edges.
    /// </summary>
    private const float RubyArcRadius = 46f;
    private const float RightContentX = 122f;
    private const float RightContentWidth = 192f;
    private const float HeaderHeight = 26f;
    /// <summary>
    /// One unit under the 26 unit header. Five wheelbarrow lines of 19 take 95 more, which ends at
    /// 122 of the row's 124 units, so there is no room for a taller line or header without raising
    /// RowHeight.
    /// </summary>
    private const float BelowHeader = -27f;
    /// <summary>
    /// Leaves 8 units beside the 84 unit wide counters and mosque strip, and 92 + 100 exactly fills
    /// RightContentWidth.
    /// </summary>
    private const float WheelbarrowX = 92f;
    private const float WheelbarrowWidth = 100f;
    private const float LineHeight = 19f;

    /// <summary>
    /// Counted from the row's top left corner, hence the negative Y. The avatar, both its glows and
    /// the ruby arc use this one point, which keeps them concentric.
    /// </summary>
    private static readonly Vector2 AvatarCentre = new(62f, -RowHeight / 2f);

    private static readonly Color Ink = ImageProcessing.Hex2RGB("3A2A1E");
    private static readonly Color ParchmentEdge = ImageProcessing.Hex2RGB("D9C49A");
    private static readonly Color DarkPanel = ImageProcessing.Hex2RGB("1F2A30EB");
    /// <summary>
    /// Shared by the ruby slot's glow and the wash over a counter that loses something, so a change
    /// here shows in both.
    /// </summary>
    private static readonly Color Negative = ImageProcessing.Hex2RGB("D84335");
    private static readonly Color Brass = ImageProcessing.Hex2RGB("E8B84A");

    public static Template PlayerRow { get; } = new("Hud Prefabs/Player Row", BuildPlayerRow);

    /// <summary>
    /// Static initialisers run in textual order, so this is still null while PlayerRow is being
    /// constructed. The row builder reads it through Rubies and therefore must not run before both
    /// properties are set.
    /// </summary>
    public static Template RubySlot { get; } = new("Hud Prefabs/Ruby Slot", BuildRubySlot);

    /// <summary>The scoreboard on the right edge of the canvas, hidden until shown, with no rows until its first refresh.</summary>
    public static Scoreboard Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UIObject.Create("Players Panel", canvas.GameObject);
        // Off while the tree is put together, so the Scoreboard component is added to an inactive
        // object and has all its references by the time the panel is switched on below.
        panel.SetActive(false);
        var panelRect = (RectTransform)panel.Transform;
        (panelRect.AnchorMin, panelRect.AnchorMax, panelRect.Pivot) = (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
        // The anchors hold the panel to the full height of the right edge, so these offsets set
        // its size: 344 wide, 120 clear at the foot and 8 at the top. On a 768 unit canvas that
        // leaves 640, and five rows of 124 take 620 of it.
        panelRect.OffsetMin = new Vector2(-(RowWidth + 24f), BottomMargin);
        panelRect.OffsetMax = new Vector2(0f, -8f);

        // A layer of its own between the panel and the scroll view, so LeaveRoomAtFoot can raise
        // the foot of the rows without touching the panel's rectangle.
        var root = Stretch(UIObject.Create("Root", panel));
        root.Pivot = new Vector2(1f, 0.5f);
        var viewport = Stretch(UIObject.Create("Scroll View", root.GameObject));
        // Clips the rows to the viewport; without it, rows scrolled out of the column would be
        // drawn over the rest of the screen.
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)UIObject.Create("Content", viewport.GameObject).Transform;
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // Starts with no height, as there are no rows yet. With anchors and pivot at the top,
        // added height extends downward and the first row stays at the top of the column.
        content.SizeDelta = new Vector2(RowWidth, 0f);
        (scroll.Content, scroll.Viewport, scroll.Horizontal, scroll.Vertical) = (content, viewport, false, true);
        scroll.MovementType = MovementType.Clamped;

        var container = (RectTransform)UIObject.Create("Players", content.GameObject).Transform;
        (container.AnchorMin, container.AnchorMax) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        // The zero height is relative to the vertically stretched anchors, so the container
        // follows the height of the content while its width stays fixed.
        container.SizeDelta = new Vector2(RowWidth, 0f);
        // Created before any row joins the container, so it is drawn behind them. It is 8 units
        // wider than the rows on each side and has no height of its own yet; the pivot at its foot
        // makes it grow upward.
        var shadow = Picture("Shadow", container.GameObject, "panel_dark", DarkPanel, Vector2.Zero, new Vector2(RowWidth + 16f, 0f));
        shadow.RectTransform.Pivot = new Vector2(0.5f, 0f);

        var scoreboard = panel.AddComponent<Scoreboard>();
        scoreboard.pinnedEdge = EdgePinnedPanel.PinnedEdge.Right;
        scoreboard.PlayersViewsContainer = container;
        scoreboard.PlayerInfoViewPrefab = PlayerRow;
        scoreboard.Shadow = shadow.RectTransform;
        // A narrow dark rim round the rows: a wide one left a dark box half empty above and below two rows.
        scoreboard.ShadowBounds = ShadowRim;
        scoreboard.Content = content;
        scoreboard.ScrollViewTransform = viewport;
        scoreboard.ScrollView = scroll;
        scoreboard.Root = root;
        scoreboard.CanvasRectTransform = canvas.RectTransform;
        panel.SetActive(true);
        return scoreboard;
    }

    /// <summary>
    /// Keeps the rows <paramref name="room"/> units above the foot of the scoreboard's column, for what sits there;
    /// the column itself, which slides in and out, keeps its place.
    /// </summary>
    public static void LeaveRoomAtFoot(Scoreboard scoreboard, float room)
    {
        // Sets the offset instead of adding to it, so a repeated call replaces the earlier room
        // and 0 gives the full column back. Nothing happens if the scoreboard has no root.
        if (scoreboard.Root is RectTransform rows) rows.OffsetMin = rows.OffsetMin with { Y = room };
    }

    /// <summary>One row: see the type's summary for its parts.</summary>
    public static SceneObject BuildPlayerRow(SceneObject? parent)
    {
        var row = UIObject.Create("Player Row", parent);
        row.SetActive(false);
        var rowRect = (RectTransform)row.Transform;
        (rowRect.Pivot, rowRect.SizeDelta) = (new Vector2(0.5f, 0f), new Vector2(RowWidth, RowHeight));
        var layout = row.AddComponent<LayoutElement>();
        // First child of the row, so that everything else is drawn over it.
        PopUpParts.Stretch(Picture("Background", row, "panel_parchment", Color.White, Vector2.Zero, Vector2.Zero).RectTransform, inset: 2f);

        var panel = row.AddComponent<PlayerPanel>();
        panel.PlayerInfoViewRectTransform = rowRect;
        panel.PlayerInfoViewLayoutElement = layout;
        var frame = Picture("Turn Frame", row, "selection_border", Color.White, Vector2.Zero, Vector2.Zero);
        // Picture keeps the aspect of an unsliced sprite, but the frame has to take the row's wide
        // shape. The negative inset below lets it reach 3 units beyond the row on every side.
        frame.PreserveAspect = false;
        PopUpParts.Stretch(frame.RectTransform, inset: -3f);
        frame.GameObject.SetActive(false);
        panel.TurnFrame = frame;
        // The three avatar layers go from the back and largest to the front and smallest: 124, the
        // full row height, then 88, then 66. Created in another order, a glow would cover the
        // face.
        panel.AvatarGlow = TopLeft(Picture("Avatar Glow", row, "glow_round", Brass, AvatarCentre, new Vector2(124f, 124f)));
        panel.AvatarColorGlow = TopLeft(Picture("Avatar Colour", row, "glow_round", Color.White, AvatarCentre, new Vector2(AvatarSize + 22f, AvatarSize + 22f)));
        panel.PlayerAvatar = TopLeft(Picture("Avatar", row, null, Color.White, AvatarCentre, new Vector2(AvatarSize, AvatarSize)));
        panel.Rubies = Rubies(row);

        var right = (RectTransform)UIObject.Create("Right Content", row).Transform;
        (right.AnchorMin, right.AnchorMax, right.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        (right.AnchoredPosition, right.SizeDelta) = (new Vector2(RightContentX, 0f), new Vector2(RightContentWidth, RowHeight));
        panel.RightContentRectTransform = right;
        Header(right.GameObject, panel);
        // Counter centres its 26 unit chip 12 below the given top. Lira gets -29 and spans -28 to
        // -54, cards get -58 and span -57 to -83, and the mosque strip follows from -92 to -112.
        panel.CoinsContainer = Counter("Lira", right.GameObject, BelowHeader - 2f, "ic_big_coin", CoinSize, out var money, out var coin);
        panel.CardsContainer = Counter("Cards", right.GameObject, BelowHeader - 31f, "ic_card_rewers", CardSize, out var cards, out var card);
        (panel.MoneyLabel, panel.CoinsPosition, panel.CardsLabel, panel.CardsPosition) = (money, coin, cards, card);
        // Of the row's flights only the coins carry a label. The landing points are the icon
        // transforms that Counter returned through its out parameters.
        panel.CoinsAnimationManager = Flights("Coin Flights", row, "ic_big_coin", CoinSize, withLabel: true);
        panel.CardsAnimationManager = Flights("Card Flights", row, "ic_card_rewers", CardSize);
        panel.Mosques = Mosques(right.GameObject);
        panel.Wheelbarrow = Wheelbarrow(right.GameObject);
        row.SetActive(true);
        return row;
    }

    /// <summary>A ruby slot: the empty socket, the ruby, and the glow, star and blink of its sparkle.</summary>
    public static SceneObject BuildRubySlot(SceneObject? parent)
    {
        var slot = UIObject.Create("Ruby Slot", parent);
        slot.SetActive(false);
        ((RectTransform)slot.Transform).SizeDelta = RubySlotSize;
        Picture("Socket", slot, "ruby_slot", ParchmentEdge, Vector2.Zero, RubySlotSize);
        var ruby = slot.AddComponent<RubyPlayerPanel>();
        // The glow and star glow come before the ruby and so shine from behind it, while the blink
        // comes after and lies on top. All three start at zero alpha, so a slot at rest shows no
        // sparkle.
        ruby.Glow = Clear(Picture("Glow", slot, "glow_ruby", Negative, Vector2.Zero, RubySlotSize * 2.4f));
        ruby.StarGlow = Clear(Picture("Star Glow", slot, "star_glow", Color.White, Vector2.Zero, RubySlotSize * 2f));
        ruby.FullImage = Picture("Ruby", slot, "ic_ruby", ImageProcessing.Hex2RGB("C8173A"), Vector2.Zero, RubySlotSize);
        ruby.Blink = Clear(Picture("Blink", slot, "star_glow", Color.White, new Vector2(5f, 5f), RubySlotSize * 0.9f));
        slot.SetActive(true);
        return slot;
    }

    /// <summary>
    /// The arc object has no size and sits on the avatar's centre, so slot positions inside it are
    /// plain offsets from that centre.
    /// </summary>
    private static RubiesPlayerPanel Rubies(SceneObject row)
    {
        var arc = UIObject.Create("Rubies", row);
        arc.SetActive(false);
        var arcRect = (RectTransform)arc.Transform;
        (arcRect.AnchorMin, arcRect.AnchorMax, arcRect.AnchoredPosition, arcRect.SizeDelta) = (new Vector2(0f, 1f), new Vector2(0f, 1f), AvatarCentre, Vector2.Zero);
        var panel = arc.AddComponent<RubiesPlayerPanel>();
        (panel.Radius, panel.AngleOffset, panel.AngleRange) = (RubyArcRadius, 90f, 180f);
        panel.RubySlotTemplate = RubySlot;
        // One slot is made at once and the template is kept for further ones. The null-forgiving
        // operator relies on BuildRubySlot putting RubyPlayerPanel on the slot's root object.
        panel.Rubies.Add(RubySlot.Instantiate(arc).GetComponent<RubyPlayerPanel>()!);
        panel.RubyAnimationManager = Flights("Ruby Flights", arc, "ic_ruby", RubySlotSize);
        arc.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The glow is made before the header so it lies behind it, standing out 9 units on each side.
    /// Children of the header are placed from its centre, which is why the icon offsets start from
    /// plus or minus half its width.
    /// </summary>
    private static void Header(SceneObject right, PlayerPanel panel)
    {
        var glow = Picture("Header Glow", right, "glow_sliced", Color.White, new Vector2(RightContentWidth / 2f, -HeaderHeight / 2f),
            new Vector2(RightContentWidth + 18f, HeaderHeight + 18f));
        panel.HeaderGlow = TopLeft(glow);
        var header = TopLeft(Picture("Name Header", right, "panel_parchment", Color.White, new Vector2(RightContentWidth / 2f, -HeaderHeight / 2f),
            new Vector2(RightContentWidth, HeaderHeight)));
        panel.NameHeader = header;
        panel.ColorBlindModeIcon = Picture("Colour-blind Symbol", header.GameObject, null, Color.White, new Vector2(-RightContentWidth / 2f + 14f, 0f), new Vector2(20f, 20f));
        panel.PlayerTypeIcon = Picture("Player Type", header.GameObject, null, Color.White, new Vector2(RightContentWidth / 2f - 15f, 0f), new Vector2(22f, 22f));
        var name = UIObject.Create<Text>("Name", header.GameObject);
        (name.FontSize, name.FontStyle, name.Color, name.Alignment) = (19, FontStyle.Bold, Color.White, TextAnchor.MiddleLeft);
        (name.HorizontalOverflow, name.RaycastTarget) = (HorizontalWrapMode.Overflow, false);
        // Stretch has to come before the offsets, which it would otherwise overwrite. The
        // colour-blind symbol ends 24 units from the left and the type icon begins 26 from the
        // right, so insets of 28 and 30 keep 4 units free beside each.
        PopUpParts.Stretch(name.RectTransform);
        (name.RectTransform.OffsetMin, name.RectTransform.OffsetMax) = (new Vector2(28f, 0f), new Vector2(-30f, 0f));
        panel.PlayerNameText = name;
    }

    /// <summary>
    /// A counter chip: its icon, where flights land, and its number. On a loss the body swells with a red wash
    /// over it, under the number, so the number stays readable as it changes.
    /// </summary>
    private static CoinOrCardPlayerPanelElement Counter(string name, SceneObject right, float top, string icon, Vector2 iconSize, out Text label, out Transform landing)
    {
        var chip = UIObject.Create(name, right);
        chip.SetActive(false);
        var rect = (RectTransform)chip.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(42f, top - 12f), new Vector2(84f, 26f));
        var element = chip.AddComponent<CoinOrCardPlayerPanelElement>();
        // The icon, wash and number hang under this body, not under the chip, so they swell
        // together with it while the chip keeps its place.
        element.Container = Picture("Body", chip, "panel_parchment", ParchmentEdge, Vector2.Zero, new Vector2(84f, 26f));
        var picture = Picture("Icon", element.Container.GameObject, icon, Color.White, new Vector2(-28f, 0f), iconSize);
        // Made after the icon and before the number, which puts the wash between them. It starts
        // clear.
        element.RedGlow = Clear(Picture("Red Glow", element.Container.GameObject, "glow_sliced", Negative, Vector2.Zero, new Vector2(96f, 38f)));
        label = UIObject.Create<Text>("Number", element.Container.GameObject);
        (label.FontSize, label.FontStyle, label.Color, label.Alignment, label.Value) = (19, FontStyle.Bold, Ink, TextAnchor.MiddleCenter, "0");
        (label.HorizontalOverflow, label.RaycastTarget) = (HorizontalWrapMode.Overflow, false);
        (label.RectTransform.AnchoredPosition, label.RectTransform.SizeDelta) = (new Vector2(12f, 0f), new Vector2(52f, 26f));
        element.TextLabel = label;
        // Flights aim at the icon, not at the chip's centre, so moving the icon moves their
        // landing point too.
        landing = picture.Transform;
        chip.SetActive(true);
        return element;
    }

    /// <summary>
    /// The strip is centred at 42 with a width of 84, which lines it up under the two counters.
    /// </summary>
    private static MosquesPlayerPanel Mosques(SceneObject right)
    {
        var strip = UIObject.Create("Mosques", right);
        strip.SetActive(false);
        var rect = (RectTransform)strip.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(42f, BelowHeader - 75f), new Vector2(84f, MosqueMarkerSize.Y));
        var panel = strip.AddComponent<MosquesPlayerPanel>();
        MosqueTogglePlayersPanel marker(string word, int place)
        {
            // Centres fall at -31.5, -10.5, 10.5 and 31.5, so the four markers span 83 of the
            // strip's 84 units. The word also picks the sprite, so it must match an atlas name
            // ending.
            var image = Picture("Mosque " + word, strip, "ic_mosque_" + word, Color.White, new Vector2(-31.5f + place * 21f, 0f), MosqueMarkerSize);
            var toggle = image.GameObject.AddComponent<MosqueTogglePlayersPanel>();
            toggle.FullImage = image;
            // Called after FullImage is assigned, so the toggle has its picture when it is put in
            // the off state.
            toggle.SetOn(false, false);
            return toggle;
        }
        (panel.Blue, panel.Green, panel.Red, panel.Yellow) = (marker("blue", 0), marker("green", 1), marker("red", 2), marker("yellow", 3));
        panel.MosqueAnimationManager = Flights("Mosque Flights", strip, "ic_mosque_blue", MosqueMarkerSize);
        strip.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Five lines of four good slots, bottom up, each placed by its top left corner, and the level marker beside
    /// them: the marker then stands half a line above the topmost line, where the next line will come.
    /// </summary>
    private static WheelbarrowPlayersPanel Wheelbarrow(SceneObject right)
    {
        var grid = UIObject.Create("Wheelbarrow", right);
        grid.SetActive(false);
        var rect = (RectTransform)grid.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(WheelbarrowX, BelowHeader), new Vector2(WheelbarrowWidth, LineHeight * 5f));
        var panel = grid.AddComponent<WheelbarrowPlayersPanel>();
        // The order is tied to the slot assignment in the loop: ring is Blue, textile Red, herbs
        // Green and fruit Yellow. Reordering one without the other shows the wrong good.
        string[] goods = ["user-panel_ic-ring", "user-panel_ic-textile", "user-panel_ic-herbs2", "user_panel_ic-fruit"];
        for (var i = 0; i < 5; i++)
        {
            var line = UIObject.Create("Line " + (i + 1), grid);
            line.SetActive(false);
            var lineRect = (RectTransform)line.Transform;
            (lineRect.AnchorMin, lineRect.AnchorMax, lineRect.Pivot) = (Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f));
            (lineRect.AnchoredPosition, lineRect.SizeDelta) = (new Vector2(0f, (i + 1) * LineHeight), new Vector2(WheelbarrowWidth, LineHeight));
            var element = line.AddComponent<WheelbarrowElementPlayersPanel>();
            // One unit lower than the line, which leaves a thin gap between neighbouring bars.
            element.BackgroundImage = Picture("Bar", line, "panel_parchment", ParchmentEdge, new Vector2(WheelbarrowWidth / 2f, 0f), new Vector2(WheelbarrowWidth, LineHeight - 1f));
            element.BackgroundImage.RectTransform.AnchorMin = element.BackgroundImage.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            var slots = new GoodTogglePlayersPanel[4];
            for (var g = 0; g < 4; g++)
            {
                // Each good gets a quarter of the 100 unit line and sits in its middle: centres at
                // 12.5, 37.5, 62.5 and 87.5, counted from the line's left edge once the anchors
                // are set below.
                var image = Picture("Good " + (g + 1), line, goods[g], Color.White, new Vector2(12.5f + g * 25f, 0f), GoodSlotSize);
                image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
                slots[g] = image.GameObject.AddComponent<GoodTogglePlayersPanel>();
                slots[g].FullImage = image;
            }
            (element.Blue, element.Red, element.Green, element.Yellow) = (slots[0], slots[1], slots[2], slots[3]);
            line.SetActive(true);
            // Lines are added bottom up, so index 0 is the lowest line. Its top lies at 19, and
            // the fifth line's at 95, the full height of the grid.
            panel.Elements.Add(element);
        }
        var marker = Picture("Level Marker", grid, "slider_fill", Color.White, Vector2.Zero, PlankSize);
        // Anchored to the grid's bottom left corner like the lines, so the marker's position is in
        // the same coordinates as theirs.
        marker.RectTransform.AnchorMin = marker.RectTransform.AnchorMax = Vector2.Zero;
        panel.WheelbarrowLevelRectTransform = marker.RectTransform;
        panel.WheelbarrowLevelIcon = marker;
        panel.GoodAnimationManager = Flights("Good Flights", grid, "user-panel_ic-ring", GoodSlotSize);
        panel.WheelbarrowPlankAnimationManager = Flights("Plank Flights", grid, "slider_fill", PlankSize);
        grid.SetActive(true);
        return panel;
    }

    /// <summary>An animator and its hidden template picture; its copies go under the shared container, above every panel.</summary>
    private static AnimationManagerUI Flights(string name, SceneObject owner, string sprite, Vector2 size, bool withLabel = false, Color? tint = null)
    {
        var template = ObjectToAnimate.Create(name + " Template", owner, size, withLabel);
        template.GameObject.SetActive(false);
        template.ChangeSprite(SpritesManager.GetSpriteFromUIAtlas(sprite));
        // Runs after ChangeSprite because the border is read from the new sprite. A bordered
        // sprite is sliced and stretched to the flight's size, while others keep the settings they
        // came with.
        if (template.Image is { } picture)
        {
            picture.Color = tint ?? Color.White;
            if (picture.Sprite is { HasBorder: true }) (picture.Type, picture.PreserveAspect) = (ImageType.Sliced, false);
        }
        var manager = new SceneObject(name, owner).AddComponent<AnimationManagerUI>();
        manager.ObjectToAnimatePrefab = template;
        manager.UseGlobalContainer = true;
        return manager;
    }

    /// <summary>An image of the "UI" atlas's sprite tinted <paramref name="tint"/> (a flat shape of it without the art), keeping its aspect unless sliced.</summary>
    private static Image Picture(string name, SceneObject parent, string? sprite, Color tint, Vector2 position, Vector2 size)
    {
        var image = UIObject.Create<Image>(name, parent);
        // These pictures are decoration, so they let pointer events through to whatever lies
        // behind them.
        image.RaycastTarget = false;
        if (sprite is not null) PopUpParts.Skin(image, sprite, tint);
        // Needed for pictures without a sprite, such as the avatar and the header icons, since
        // Skin is skipped for them and would leave the tint unset.
        image.Color = tint;
        // Read only after Skin has run, since it depends on the image's sprite and type. An image
        // with no sprite gets false.
        image.PreserveAspect = image is { Sprite: not null, Type: ImageType.Simple };
        (image.RectTransform.AnchoredPosition, image.RectTransform.SizeDelta) = (position, size);
        return image;
    }

    /// <summary>
    /// Changes only the anchors, so the position already given to the image now counts from the
    /// parent's top left corner. The pivot is left alone.
    /// </summary>
    private static Image TopLeft(Image image)
    {
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 1f);
        return image;
    }

    /// <summary>
    /// Makes the image invisible through its alpha and leaves the object active, so an effect can
    /// be brought in by raising the alpha alone. Call it after the tint is set, as Picture writes
    /// the whole colour.
    /// </summary>
    private static Image Clear(Image image)
    {
        ImageProcessing.ChangeImageAlpha(image, 0f);
        return image;
    }

    private static RectTransform Stretch(SceneObject obj) => PopUpParts.Stretch((RectTransform)obj.Transform);
}
