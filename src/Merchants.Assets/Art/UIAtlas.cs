/*
 * Collects the interface sprites in one ArtAtlas, each under a name with a pixel size and a
 * callback that paints it. Build makes the atlas, adds some sprites itself, hands the atlas to the
 * Add helpers and to TutorialIcons, and then turns it into a SpriteAtlas. The private painting
 * methods share the shape of canvas and rectangle, so card faces, action-bar buttons and cells can
 * take them as callbacks. Discard, CoinTo, WithPlus and GemCell are frames that paint a picture
 * passed to them. The painters keep no state and scale mostly by the rectangle's side, which lets
 * one glyph appear at several sizes.
 */
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The "UI" atlas: the icons of panels, dialogs and windows (avatars, player types, goods, coins,
/// mosque icons, cards, dice, colour-blind marks, market faces, action-bar icons) and the sliced chrome.
/// </summary>
internal static class UIAtlas
{
    /// <summary>
    /// The words end the avatar sprites' names and also select the picture in Icons.Avatar. The
    /// list says "cyan" where Symbols.Words says "seablue"; Symbols.WordOf translates between them.
    /// </summary>
    public static readonly string[] AvatarWords = ["red", "green", "blue", "yellow", "cyan", "neutral", "unknown"];
    /// <summary>
    /// Each word yields two sprites, "ai_" and "ic_lvl_", and is passed on to both Icons.PlayerType
    /// and Icons.LevelIcon, so a new word concerns both.
    /// </summary>
    public static readonly string[] PlayerTypeWords = ["human", "easy", "medium", "hard"];

    /// <summary>
    /// Sprites must be added before the final atlas.Build call, which makes the result. A single
    /// size gives a square sprite, two give width and height, and a border marks a sprite that is
    /// sliced when stretched.
    /// </summary>
    public static SpriteAtlas Build()
    {
        var atlas = new ArtAtlas(AtlasNames.UI);
        foreach (var word in AvatarWords)
        {
            // Both sizes run the same drawing code, so a change to Icons.Avatar shows in the small
            // and the big picture.
            atlas.Add("ic_user_" + word, 64, (c, r) => Icons.Avatar(c, r, word));
            atlas.Add("ic_big_user_" + word, 128, (c, r) => Icons.Avatar(c, r, word));
        }
        // The marks follow the list in Symbols, so a word added there gets its filled and its
        // outlined sprite here without further change.
        foreach (var word in Symbols.Words)
        {
            atlas.Add($"symbol_{word}_userbar", 32, (c, r) => Symbols.Draw(c, r, word, outlineOnly: false));
            atlas.Add($"symbol_{word}_userbar_02", 32, (c, r) => Symbols.Draw(c, r, word, outlineOnly: true));
        }
        foreach (var kind in PlayerTypeWords)
        {
            atlas.Add("ai_" + kind, 56, (c, r) => Icons.PlayerType(c, r, kind));
            atlas.Add("ic_lvl_" + kind, 32, (c, r) => Icons.LevelIcon(c, r, kind));
        }
        AddGoods(atlas);
        AddMosques(atlas);
        AddCards(atlas);
        for (var value = 1; value <= 6; value++)
        {
            // The lambdas need their own copy: a for loop has one variable for all its rounds, and
            // a callback run after the loop would read 7. The foreach loops need no copy, since
            // their variable is new in each round.
            var face = value;
            atlas.Add("dice_dots" + face, 64, (c, r) => Tokens.Die(c, r, face, red: false));
            atlas.Add("dice_red_dots" + face, 64, (c, r) => Tokens.Die(c, r, face, red: true));
        }
        atlas.Add("Symbol_MalyTargBG", 160, 224, (c, r) => MarketCard(c, r, large: false));
        atlas.Add("Symbol_DuzyTargBG", 160, 224, (c, r) => MarketCard(c, r, large: true));
        atlas.Add("ic_Postoffice_01", 112, 64, (c, r) => PostOfficeState(c, r, Good.Spice, Good.Fruit));
        atlas.Add("ic_Postoffice_02", 112, 64, (c, r) => PostOfficeState(c, r, Good.Fabric, Good.Fruit));
        atlas.Add("ic_Postoffice_03", 112, 64, (c, r) => PostOfficeState(c, r, Good.Jewelry, Good.Fabric));
        // The border must hold the whole rounded corner. MeetBox insets its box by 4 and rounds it
        // by 16, so the corner ends at about 20, inside the 28, and 96 - 2 * 28 = 40 pixels are
        // left to stretch.
        atlas.Add("meet_box_active", 96, 96, (c, r) => MeetBox(c, r, active: true), border: 28);
        atlas.Add("meet_box_unactive", 96, 96, (c, r) => MeetBox(c, r, active: false), border: 28);
        AddActionBar(atlas);
        atlas.Add("ic_LeaveNeutral", 56, (c, r) => LeaveAssistant(c, r, Palette.Neutral, neutral: true));
        atlas.Add("ic_LeaveYour", 56, (c, r) => LeaveAssistant(c, r, Palette.Gold, neutral: false));
        atlas.Add("ic_CantUndo", 64, Icons.CantUndo);
        atlas.Add("ic_info", 56, (c, r) => Icons.ActionFace(c, r, InfoGlyph));
        atlas.Add("ic_replay_camera", 64, ReplayCamera);
        atlas.Add("btn_chat", 48, (c, r) => Icons.Bubble(c, r, Palette.Parchment));
        // The side drawer's notification button, and the round marker of unread messages and new notices.
        atlas.Add("btn_notifications", 48, (c, r) => Icons.Bell(c, r, Palette.Parchment));
        atlas.Add("badge_dot", 32, (c, r) => Ink.Shape(c, Ink.Circle(r.MidX, r.MidY, Ink.Side(r) * 0.44f), Palette.Negative, Ink.Side(r), shadow: false));
        // The lobby's room marks and the two set states of its three-way filter switches.
        atlas.Add("ic_room_private", 48, (c, r) => AchievementsAtlas.Padlock(c, r.MidX, r.MidY + r.Height * 0.06f, r.Height * 0.8f));
        atlas.Add("ic_filter_require", 40, (c, r) => Icons.Check(c, r, Palette.Positive));
        atlas.Add("ic_filter_exclude", 40, (c, r) => Icons.Cross(c, r, Palette.Negative));
        // The waiting room's seats: the turning mark of a player still choosing, and the button that removes a computer player.
        atlas.Add("ic_considering", 40, Considering);
        atlas.Add("ic_remove", 40, (c, r) => Icons.Cross(c, r, SKColors.White));
        atlas.Add("ic_ruby", 48, (c, r) => Tokens.Ruby(c, r));
        atlas.Add("ruby_slot", 48, RubySlot);
        atlas.Add("glow_ruby", 96, (c, r) => Ink.Glow(c, r.MidX, r.MidY, r.Width / 2, Palette.RubyLight.WithAlpha(220)));
        atlas.Add("star_glow", 64, Chrome.StarGlow);
        // Tokens.Ruby and Tokens.Coin have an optional shadow parameter, and a method group does
        // not fill in defaults, so they need a lambda here. HalfCoin takes just the canvas and
        // rectangle and can be passed as it is.
        atlas.Add("gem_cell_ruby", 56, (c, r) => GemCell(c, r, (cc, rr) => Tokens.Ruby(cc, rr)));
        atlas.Add("gem_cell_coin", 56, (c, r) => GemCell(c, r, (cc, rr) => Tokens.Coin(cc, rr)));
        atlas.Add("gem_cell_halfcoin", 56, (c, r) => GemCell(c, r, Tokens.HalfCoin));
        atlas.Add("arrow_gem_track", 40, (c, r) => Icons.Arrow(c, r, Palette.Gold, 1));
        AddChrome(atlas);
        // The tutorial's pictures share this atlas, so they have to go in before it is built.
        TutorialIcons.AddTo(atlas);
        return atlas.Build();
    }

    /// <summary>
    /// Each entry of Goods.Words gives three sprites: the good alone, the good with a minus badge,
    /// and a coin turning into it. The wildcard pictures after the loop are added by hand because
    /// they stand for no single good.
    /// </summary>
    private static void AddGoods(ArtAtlas atlas)
    {
        foreach (var (word, good) in Goods.Words)
        {
            atlas.Add("ic_goods_" + word, 64, (c, r) => Goods.Draw(c, r, good));
            atlas.Add("ic_good_discard_" + word, 64, (c, r) => Discard(c, r, (cc, rr) => Goods.Draw(cc, rr, good)));
            atlas.Add("ic_coin_to_" + word, 64, (c, r) => CoinTo(c, r, (cc, rr) => Goods.Draw(cc, rr, good)));
        }
        // This name draws Goods.AnyBasic. Among the discard sprites the two wildcards are
        // separate: "any" draws Goods.Any and "anybasic" draws Goods.AnyBasic.
        atlas.Add("ic_goods_any", 64, Goods.AnyBasic);
        atlas.Add("ic_good_discard_any", 64, (c, r) => Discard(c, r, Goods.Any));
        atlas.Add("ic_good_discard_anybasic", 64, (c, r) => Discard(c, r, Goods.AnyBasic));
        atlas.Add("ic_coin_to_any", 64, (c, r) => CoinTo(c, r, Goods.Any));
        atlas.Add("ic_coin_discard", 64, (c, r) => Discard(c, r, (cc, rr) => Tokens.Coin(cc, rr)));
        atlas.Add("ic_big_coin", 96, (c, r) => Tokens.Coin(c, r));
        // These names mix hyphens and underscores, and the fruit's prefix differs from the other
        // three. The string is the sprite's name, so whoever asks for it needs this exact
        // spelling.
        atlas.Add("user-panel_ic-ring", 40, (c, r) => Goods.Ring(c, r));
        atlas.Add("user-panel_ic-textile", 40, (c, r) => Goods.Cloth(c, r));
        atlas.Add("user-panel_ic-herbs2", 40, (c, r) => Goods.Leaves(c, r));
        atlas.Add("user_panel_ic-fruit", 40, (c, r) => Goods.Fruit(c, r));
        atlas.Add("Tricolor_2", 64, Tricolor);
    }

    /// <summary>
    /// Each word of Ability.Words gives a small icon, the same icon at twice the size, and a wide
    /// information picture. The tower glows depend on a number, 1 or 2, and not on a word, so they
    /// stay outside the loop.
    /// </summary>
    private static void AddMosques(ArtAtlas atlas)
    {
        foreach (var word in Ability.Words)
        {
            atlas.Add("ic_mosque_" + word, 48, (c, r) => Ability.Icon(c, r, word));
            atlas.Add($"ic_mosque_{word}_big", 96, (c, r) => Ability.Icon(c, r, word));
            atlas.Add("mosque_info_" + word, 176, 80, (c, r) => Ability.Info(c, r, word));
        }
        atlas.Add("mosque_tower_glow_01", 96, 160, (c, r) => Ability.TowerGlow(c, r, 1));
        atlas.Add("mosque_tower_glow_02", 96, 160, (c, r) => Ability.TowerGlow(c, r, 2));
    }

    /// <summary>Eight dots round a ring, fading one after the other: it reads as waiting when it turns.</summary>
    private static void Considering(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        for (var i = 0; i < 8; i++)
        {
            // The dots stand 45 degrees apart, starting at the right and going clockwise, since y
            // grows downwards.
            var angle = i * MathF.PI / 4f;
            using var dot = Ink.Circle(rect.MidX + MathF.Cos(angle) * s * 0.34f, rect.MidY + MathF.Sin(angle) * s * 0.34f, s * (0.06f + i * 0.008f));
            // Opacity climbs from 70 at the first dot to 70 + 7 * 26 = 252 at the last, just
            // within a byte. A ninth dot would give 278, which an unchecked cast wraps to 22, so
            // the step must shrink if dots are added.
            Ink.Flat(canvas, dot, Palette.Teal.WithAlpha((byte)(70 + i * 26)));
        }
    }

    /// <summary>The replay notice's camera: a body with a lens and a viewfinder on top.</summary>
    private static void ReplayCamera(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // The viewfinder is painted first and reaches down to 0.36 of the side, while the body
        // starts at 0.3, so the body covers the join.
        using var top = Ink.RoundRect(new SKRect(rect.MidX - s * 0.14f, rect.Top + s * 0.2f, rect.MidX + s * 0.14f, rect.Top + s * 0.36f), s * 0.04f);
        Ink.Shape(canvas, top, Palette.Gold, s, outline: Palette.GoldRim);
        using var body = Ink.RoundRect(new SKRect(rect.Left + s * 0.1f, rect.Top + s * 0.3f, rect.Right - s * 0.1f, rect.Bottom - s * 0.16f), s * 0.1f);
        Ink.Shape(canvas, body, Palette.Gold, s, outline: Palette.GoldRim);
        // The body spans 0.3 to 0.84 of the side in a square, so its middle is at 0.57; the 0.07
        // offset centres the lens there.
        using var lens = Ink.Circle(rect.MidX, rect.MidY + s * 0.07f, s * 0.17f);
        Ink.Shape(canvas, lens, Palette.Teal, s, shadow: false, outline: Palette.GoldRim);
        using var shine = Ink.Circle(rect.MidX - s * 0.05f, rect.MidY + s * 0.02f, s * 0.045f);
        Ink.Flat(canvas, shine, SKColors.White.WithAlpha(200));
    }

    /// <summary>The letter of the information strip's button, drawn: a dot over a stem.</summary>
    private static void InfoGlyph(SKCanvas canvas, SKRect rect)
    {
        // The dot ends at 0.28 of the side and the stem starts at 0.4; that gap keeps the two
        // apart at small sizes. Both are white because Build places the glyph on an action face.
        var s = Ink.Side(rect);
        using var dot = Ink.Circle(rect.MidX, rect.Top + s * 0.18f, s * 0.1f);
        Ink.Flat(canvas, dot, SKColors.White);
        Ink.Line(canvas, rect.MidX, rect.Top + s * 0.4f, rect.MidX, rect.Bottom - s * 0.08f, SKColors.White, s * 0.16f);
    }

    /// <summary>
    /// Cards.Face gets the card's group and a callback for the picture. Several of these callbacks
    /// also serve as action-bar glyphs, so a change to one shows in both places.
    /// </summary>
    private static void AddCards(ArtAtlas atlas)
    {
        const int w = 120, h = 168;
        atlas.Add("Card_Rewers", w, h, Cards.Back);
        // The small back uses the same painter at 44 by 62, close to the proportions of 120 by 168
        // (0.710 against 0.714), so the design is hardly distorted.
        atlas.Add("ic_card_rewers", 44, 62, Cards.Back);
        atlas.Add("Card_Add_Good", w, h, (c, r) => Cards.Face(c, r, Cards.GoodsAndLira, CardAddGood));
        atlas.Add("Card_5_Lir", w, h, (c, r) => Cards.Face(c, r, Cards.GoodsAndLira, CardFiveLira));
        atlas.Add("Card_Sell_Any", w, h, (c, r) => Cards.Face(c, r, Cards.GoodsAndLira, CardSellAny));
        atlas.Add("Card_Add_Sultan", w, h, (c, r) => Cards.Face(c, r, Cards.ExtraAction, (cc, rr) => WithPlus(cc, rr, Emblems.SultansPalace)));
        atlas.Add("Card_Add_Postman", w, h, (c, r) => Cards.Face(c, r, Cards.ExtraAction, (cc, rr) => WithPlus(cc, rr, Emblems.PostOffice)));
        atlas.Add("Card_Add_Jubiler", w, h, (c, r) => Cards.Face(c, r, Cards.ExtraAction, (cc, rr) => WithPlus(cc, rr, Emblems.GemstoneDealer)));
        atlas.Add("Card_Move_0", w, h, (c, r) => Cards.Face(c, r, Cards.Movement, CardMoveZero));
        atlas.Add("Card_Move_3-4", w, h, (c, r) => Cards.Face(c, r, Cards.Movement, (cc, rr) => Icons.Steps(cc, rr, "3-4", Palette.Teal)));
        atlas.Add("Card_Return", w, h, (c, r) => Cards.Face(c, r, Cards.Assistants, CardReturn));
        atlas.Add("Card_Prison", w, h, (c, r) => Cards.Face(c, r, Cards.Assistants, CardPrison));
    }

    private static void AddActionBar(ArtAtlas atlas)
    {
        // Ids are name suffixes and not positions: the leading zero counts, and 02, 12, 15, 17 and
        // 18 have no entry. The declared element type is what lets lambdas and method names stand
        // side by side in the table.
        var glyphs = new (string Id, Action<SKCanvas, SKRect> Glyph)[]
        {
            ("01", (c, r) => Icons.Check(c, r, SKColors.White)),
            ("03", (c, r) => Cards.Badge(c, r.MidX, r.MidY, Ink.Side(r) * 0.4f, "+1", Palette.Gold)),
            ("04", (c, r) => ReturnAssistant(c, r, Palette.Yellow)),
            ("05", (c, r) => CoinTo(c, r, Goods.AnyBasic)),
            ("06", (c, r) => Icons.Arrow(c, r, SKColors.White, -1)),
            ("07", CardSellAny),
            ("08", CardAddGood),
            ("09", CardFiveLira),
            ("10", (c, r) => Icons.Steps(c, r, "3-4", SKColors.White)),
            ("11", CardMoveZero),
            ("13", (c, r) => ReturnAssistant(c, r, Palette.Terracotta)),
            ("14", CardPrison),
            ("16", (c, r) => Icons.Arrow(c, r, SKColors.White, 1)),
            ("19", (c, r) => { Figures.Merchant(c, Ink.Inset(r, -Ink.Side(r) * 0.05f), Palette.Gold); Icons.Arrow(c, new SKRect(r.MidX, r.MidY, r.Right + Ink.Side(r) * 0.1f, r.Bottom + Ink.Side(r) * 0.1f), Palette.Gold, 1); }),
            ("replay", ReplayCamera),
            ("map", BarMap),
            ("cards", BarCards),
            ("exit", BarExit),
            ("menu", BarMenu),
        };
        // Each glyph is handed to Icons.ActionFace, so the table's painters draw just the symbol
        // and choose colours that show on that face.
        foreach (var (id, glyph) in glyphs) atlas.Add("ic_actionbar_" + id, 64, (c, r) => Icons.ActionFace(c, r, glyph));
    }

    // The bar's map, cards and exit buttons: a folded map, two cards fanned, a cross.
    private static void BarMap(SKCanvas c, SKRect r)
    {
        var s = Ink.Side(r);
        // The outline runs clockwise from the top left. The heights alternate between 0.22 and
        // 0.12 at the top, and each bottom point lies 0.66 below its top point, so the three
        // panels look folded and keep one height.
        using var sheet = new SKPath();
        sheet.MoveTo(r.Left + s * 0.1f, r.Top + s * 0.22f);
        sheet.LineTo(r.Left + s * 0.37f, r.Top + s * 0.12f);
        sheet.LineTo(r.Left + s * 0.63f, r.Top + s * 0.22f);
        sheet.LineTo(r.Left + s * 0.9f, r.Top + s * 0.12f);
        sheet.LineTo(r.Left + s * 0.9f, r.Top + s * 0.78f);
        sheet.LineTo(r.Left + s * 0.63f, r.Top + s * 0.88f);
        sheet.LineTo(r.Left + s * 0.37f, r.Top + s * 0.78f);
        sheet.LineTo(r.Left + s * 0.1f, r.Top + s * 0.88f);
        sheet.Close();
        Ink.Flat(c, sheet, Palette.Parchment);
        // The creases join the top and bottom points at 0.37 and 0.63. They come before the
        // outline, which then covers their ends.
        Ink.Line(c, r.Left + s * 0.37f, r.Top + s * 0.12f, r.Left + s * 0.37f, r.Top + s * 0.78f, Palette.Ink, s * 0.05f);
        Ink.Line(c, r.Left + s * 0.63f, r.Top + s * 0.22f, r.Left + s * 0.63f, r.Top + s * 0.88f, Palette.Ink, s * 0.05f);
        Ink.Outline(c, sheet, Palette.Ink, s * 0.06f);
    }

    private static void BarCards(SKCanvas c, SKRect r)
    {
        var s = Ink.Side(r);
        // Each pair holds a card's sideways shift and its tilt; negative degrees turn
        // anticlockwise. The right-hand card is painted second and overlaps the left one.
        foreach (var (dx, angle) in new[] { (-0.1f, -12f), (0.1f, 10f) })
        {
            // Save and Restore keep each tilt to its own card. Without them the second card would
            // be turned on top of the first one's rotation, 10 degrees added to -12.
            c.Save();
            c.RotateDegrees(angle, r.MidX + dx * s, r.MidY);
            using var card = new SKPath();
            card.AddRoundRect(new SKRect(r.MidX + dx * s - s * 0.22f, r.MidY - s * 0.32f, r.MidX + dx * s + s * 0.22f, r.MidY + s * 0.32f), s * 0.06f, s * 0.06f);
            Ink.Flat(c, card, Palette.Parchment);
            Ink.Outline(c, card, Palette.Ink, s * 0.05f);
            c.Restore();
        }
    }

    private static void BarExit(SKCanvas c, SKRect r)
    {
        var s = Ink.Side(r);
        Ink.Line(c, r.Left + s * 0.22f, r.Top + s * 0.22f, r.Right - s * 0.22f, r.Bottom - s * 0.22f, SKColors.White, s * 0.14f);
        Ink.Line(c, r.Right - s * 0.22f, r.Top + s * 0.22f, r.Left + s * 0.22f, r.Bottom - s * 0.22f, SKColors.White, s * 0.14f);
    }

    // The game screen's menu button: three bars.
    private static void BarMenu(SKCanvas c, SKRect r)
    {
        var s = Ink.Side(r);
        // The bars are 0.2 of the side apart and 0.11 thick, which leaves gaps of 0.09. A thicker
        // stroke closes them quickly at small sizes.
        foreach (var y in new[] { 0.3f, 0.5f, 0.7f })
            Ink.Line(c, r.Left + s * 0.24f, r.Top + s * y, r.Right - s * 0.24f, r.Top + s * y, SKColors.White, s * 0.11f);
    }

    /// <summary>
    /// Sprites with a border are sliced when stretched, so twice the border must stay below both
    /// width and height. The slider track is the tightest: 16 - 2 * 7 leaves 2 pixels of height,
    /// and the buttons keep 48 - 2 * 20 = 8. Sprites without a border have no such limit.
    /// </summary>
    private static void AddChrome(ArtAtlas atlas)
    {
        atlas.Add("panel_parchment", 64, 64, (c, r) => Chrome.Parchment(c, r, 14), border: 22);
        atlas.Add("panel_dark", 64, 64, (c, r) => Chrome.Dark(c, r, 14), border: 22);
        // Chrome that has a room of its own on the game screen: nothing of the board may show through it.
        atlas.Add("panel_dark_solid", 64, 64, (c, r) => Chrome.Dark(c, r, 14, opaque: true), border: 22);
        atlas.Add("popup_frame", 96, 96, (c, r) => Chrome.PopupFrame(c, r), border: 36);
        atlas.Add("button_primary", 96, 48, (c, r) => Chrome.Button(c, r, Palette.Teal), border: 20);
        atlas.Add("button_secondary", 96, 48, (c, r) => Chrome.Button(c, r, Palette.Terracotta), border: 20);
        atlas.Add("button_gold", 96, 48, (c, r) => Chrome.Button(c, r, Palette.Gold), border: 20);
        atlas.Add("button_disabled", 96, 48, (c, r) => Chrome.Button(c, r, SKColor.Parse("#8E8A82")), border: 20);
        atlas.Add("toggle_off", 40, (c, r) => Chrome.Toggle(c, r, on: false));
        atlas.Add("toggle_on", 40, (c, r) => Chrome.Toggle(c, r, on: true));
        atlas.Add("checkmark", 32, (c, r) => Icons.Check(c, r, Palette.Teal));
        atlas.Add("slider_track", 64, 16, (c, r) => Chrome.SliderTrack(c, r, SKColor.Parse("#5A4A3A")), border: 7);
        atlas.Add("slider_fill", 64, 16, (c, r) => Chrome.SliderTrack(c, r, Palette.Teal), border: 7);
        atlas.Add("slider_knob", 32, (c, r) => Chrome.Knob(c, r));
        atlas.Add("tooltip_bubble", 64, 64, (c, r) => Chrome.Dark(c, r, 12), border: 20);
        // The radii of the two page dots are pixels and not fractions, so they fit just this
        // sprite size: 5 gives a dot 10 wide in 16, and the active one is 13 wide with room for
        // its rim. Change them together with the size.
        atlas.Add("page_dot", 16, (c, r) => { using var dot = Ink.Circle(r.MidX, r.MidY, 5); Ink.Flat(c, dot, Palette.ParchmentEdge); });
        atlas.Add("page_dot_active", 16, (c, r) => { using var dot = Ink.Circle(r.MidX, r.MidY, 6.5f); Ink.Shape(c, dot, Palette.Gold, 16, outline: Palette.GoldRim); });
        atlas.Add("selection_border", 64, 64, (c, r) => Chrome.SelectionBorder(c, r, Palette.Gold), border: 22);
        atlas.Add("glow_sliced", 96, 96, (c, r) => Chrome.SoftBox(c, r, SKColor.Parse("#F9E199"), 9), border: 40);
        atlas.Add("shadow_sliced", 96, 96, (c, r) => Chrome.SoftBox(c, r, SKColors.Black.WithAlpha(120), 9), border: 40);
        atlas.Add("glow_round", 128, (c, r) => Ink.Glow(c, r.MidX, r.MidY, r.Width / 2, SKColor.Parse("#F9E199")));
        // The oval's radii are about 46 and 19 pixels, which leaves 18 at the sides and 13 above
        // and below for the blur of sigma 8 to fade. A larger oval or blur would be cut off at the
        // sprite's edge.
        atlas.Add("shadow_round", 128, 64, (c, r) => { using var p = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) }; c.DrawOval(r.MidX, r.MidY, r.Width * 0.36f, r.Height * 0.3f, p); });
        atlas.Add("rays", 256, Chrome.Rays);
        atlas.Add("arrow_green", 40, (c, r) => Icons.TrendArrow(c, r, Palette.Positive, up: true));
        atlas.Add("arrow_red", 40, (c, r) => Icons.TrendArrow(c, r, Palette.Negative, up: false));
        // These match the action-bar glyphs 06 and 16 at a smaller size; the final -1 or 1 sets
        // the arrow's direction.
        atlas.Add("arrow_prev", 48, (c, r) => Icons.ActionFace(c, r, (cc, rr) => Icons.Arrow(cc, rr, SKColors.White, -1)));
        atlas.Add("arrow_next", 48, (c, r) => Icons.ActionFace(c, r, (cc, rr) => Icons.Arrow(cc, rr, SKColors.White, 1)));
    }

    /// <summary>A picture with a red minus badge: what is paid or given up.</summary>
    public static void Discard(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> picture)
    {
        var s = Ink.Side(rect);
        // The margins, 0.06 above and below and 0.12 at the right, leave a square picture in a
        // square rectangle. The badge comes afterwards so that it lies over the picture; its
        // centre is 0.2 from the corner and its radius 0.17, so it stays 0.03 inside the edge.
        picture(canvas, new SKRect(rect.Left, rect.Top + s * 0.06f, rect.Right - s * 0.12f, rect.Bottom - s * 0.06f));
        Cards.Badge(canvas, rect.Right - s * 0.2f, rect.Bottom - s * 0.2f, s * 0.17f, "-", Palette.Negative);
    }

    /// <summary>A coin turning into a good: a small coin, an arrow, the good.</summary>
    public static void CoinTo(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> good)
    {
        var s = Ink.Side(rect);
        // In a square the coin fills the lower left half and the good the upper right 0.62, so
        // their areas overlap around the middle. The good is painted over the coin, and the arrow
        // last, over both.
        Tokens.Coin(canvas, new SKRect(rect.Left, rect.Bottom - s * 0.5f, rect.Left + s * 0.5f, rect.Bottom));
        good(canvas, new SKRect(rect.Right - s * 0.62f, rect.Top, rect.Right, rect.Top + s * 0.62f));
        Ink.Line(canvas, rect.Left + s * 0.4f, rect.Top + s * 0.56f, rect.Left + s * 0.56f, rect.Top + s * 0.42f, Palette.Ink, s * 0.07f);
        // The tip points to the upper right, towards the good. The shaft ends at (0.56, 0.42),
        // past the middle of the head's base at (0.53, 0.45), so no gap shows between them.
        using var head = Ink.Polygon(new SKPoint(rect.Left + s * 0.64f, rect.Top + s * 0.34f), new SKPoint(rect.Left + s * 0.46f, rect.Top + s * 0.38f), new SKPoint(rect.Left + s * 0.6f, rect.Top + s * 0.52f));
        Ink.Flat(canvas, head, Palette.Ink);
    }

    private static void WithPlus(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> picture)
    {
        var s = Ink.Side(rect);
        picture(canvas, Ink.Inset(rect, s * 0.06f));
        // Painted after the picture so that it stays on top. A centre 0.16 from the edges and a
        // radius of 0.15 keep it just inside the top right corner, whereas Discard uses the bottom
        // right.
        Cards.Badge(canvas, rect.Right - s * 0.16f, rect.Top + s * 0.16f, s * 0.15f, "+", Palette.Positive);
    }

    // The card gives a good of any of the four kinds, jewellery too.
    private static void CardAddGood(SKCanvas canvas, SKRect rect) => WithPlus(canvas, rect, Goods.Any);

    private static void CardFiveLira(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        Tokens.Coin(canvas, Ink.Inset(rect, s * 0.08f));
        // The number has to follow the coin, whose disc would otherwise cover it.
        Ink.TextCentred(canvas, "5", rect.MidX, rect.MidY, s * 0.44f, Palette.GoldRim);
    }

    private static void CardSellAny(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        Emblems.Market(canvas, Ink.Inset(rect, s * 0.02f), large: false);
        // The goods cover the stall's lower right corner, 0.42 of the side each way, so they must
        // come second.
        Goods.AnyBasic(canvas, new SKRect(rect.Right - s * 0.42f, rect.Bottom - s * 0.42f, rect.Right, rect.Bottom));
    }

    private static void CardMoveZero(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // A brass figure: it must stand out on the parchment card and on the teal action face alike.
        Figures.Merchant(canvas, Ink.Inset(rect, s * 0.04f), Palette.Gold);
        Cards.Badge(canvas, rect.Right - s * 0.16f, rect.Top + s * 0.2f, s * 0.17f, "0", Palette.Teal);
    }

    /// <summary>
    /// Fixes the colour so that the method fits the two-argument callback of Cards.Face. The action
    /// bar calls ReturnAssistant directly, with yellow for 04 and terracotta for 13.
    /// </summary>
    private static void CardReturn(SKCanvas canvas, SKRect rect) => ReturnAssistant(canvas, rect, Palette.Terracotta);

    private static void ReturnAssistant(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var s = Ink.Side(rect);
        Figures.Assistant(canvas, new SKRect(rect.Left + s * 0.2f, rect.Top + s * 0.34f, rect.Right - s * 0.2f, rect.Bottom - s * 0.06f), color);
        // The arrow reaches down to 0.72 of the side and the figure starts at 0.34, so they
        // overlap; drawn second, the arrow passes in front.
        Cards.ReturnArrow(canvas, new SKRect(rect.Left + s * 0.14f, rect.Top, rect.Right - s * 0.14f, rect.Top + s * 0.72f), Palette.Gold);
    }

    private static void CardPrison(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        Emblems.PoliceStation(canvas, new SKRect(rect.Left + s * 0.2f, rect.Top, rect.Right, rect.Bottom - s * 0.2f));
        // The figure stands in front of the station and its rectangle goes 0.04 of the side beyond
        // the left and bottom edges, 2 pixels at a side of 50. The caller's frame has to leave
        // that much room.
        Figures.FamilyMember(canvas, new SKRect(rect.Left - s * 0.04f, rect.Top + s * 0.36f, rect.Left + s * 0.6f, rect.Bottom + s * 0.04f), Palette.Terracotta);
    }

    private static void LeaveAssistant(SKCanvas canvas, SKRect rect, SKColor color, bool neutral)
    {
        var s = Ink.Side(rect);
        Figures.Assistant(canvas, new SKRect(rect.Left + s * 0.1f, rect.Top + s * 0.32f, rect.Right - s * 0.1f, rect.Bottom), color, neutral);
        // The downward arrow ends at 0.44 of the side, over the figure's area that starts at 0.32,
        // and is drawn last to stay visible.
        Icons.TrendArrow(canvas, new SKRect(rect.MidX - s * 0.22f, rect.Top, rect.MidX + s * 0.22f, rect.Top + s * 0.44f), Palette.Teal, up: false);
    }

    /// <summary>The three basic goods fanned: "take" before a good is chosen.</summary>
    private static void Tricolor(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        Goods.Leaves(canvas, new SKRect(rect.Left, rect.Top + s * 0.02f, rect.Left + s * 0.56f, rect.Top + s * 0.58f));
        Goods.Fruit(canvas, new SKRect(rect.Right - s * 0.56f, rect.Top + s * 0.02f, rect.Right, rect.Top + s * 0.58f));
        // The cloth comes last and lies in front: its area starts at 0.4 of the side, above the
        // 0.58 where the leaves and fruit end.
        Goods.Cloth(canvas, new SKRect(rect.MidX - s * 0.3f, rect.Bottom - s * 0.6f, rect.MidX + s * 0.3f, rect.Bottom));
    }

    /// <summary>A market card face: parchment for the small market, dark for the great one, under an awning.</summary>
    private static void MarketCard(SKCanvas canvas, SKRect rect, bool large)
    {
        // Measures follow the width here, since the card is taller than it is wide.
        var w = rect.Width;
        var card = Ink.Inset(rect, w * 0.04f);
        using var body = Ink.RoundRect(card, w * 0.09f);
        var ground = large ? SKColor.Parse("#2F2620") : Palette.Parchment;
        Ink.Shape(canvas, body, ground, w, outline: large ? Palette.Gold : Palette.Ink, gradient: 0.06f);
        canvas.Save();
        // The clip keeps the pattern inside the rounded corners. It has to be undone before the
        // stall is drawn, or the stall would be clipped as well.
        canvas.ClipPath(body, antialias: true);
        Places.Pattern(canvas, card, large ? SKColor.Parse("#6B5A48") : Palette.ParchmentEdge, w * 0.22f, 60);
        canvas.Restore();
        // The stall's area is square: its height repeats its width, the card's width less 0.16 of
        // w, which is 25.6 at a width of 160. The rest of the card below stays patterned ground.
        var stall = new SKRect(card.Left + w * 0.08f, card.Top + w * 0.06f, card.Right - w * 0.08f, card.Top + w * 0.06f + card.Width - w * 0.16f);
        Emblems.Market(canvas, stall, large);
    }

    /// <summary>A post-office state: the pair of goods it gives and a coin.</summary>
    private static void PostOfficeState(SKCanvas canvas, SKRect rect, Good first, Good second)
    {
        var h = rect.Height;
        using var plate = Ink.RoundRect(Ink.Inset(rect, 2), h * 0.22f);
        Ink.Shape(canvas, plate, Palette.Parchment, h, outline: Palette.ParchmentEdge, gradient: 0.05f);
        var inner = Ink.Inset(rect, h * 0.1f);
        var cell = inner.Width / 3f;
        // The smaller measure keeps each picture inside its cell. At 112 by 64 the inner area is
        // about 99 by 51, so a cell is 33 wide, the goods are 33 square and the coin, at 0.85, is
        // 28.
        var side = MathF.Min(cell, inner.Height);
        Goods.Draw(canvas, Ink.Square(new SKRect(inner.Left, inner.Top, inner.Left + cell, inner.Bottom), side), first);
        Goods.Draw(canvas, Ink.Square(new SKRect(inner.Left + cell, inner.Top, inner.Left + 2 * cell, inner.Bottom), side), second);
        Tokens.Coin(canvas, Ink.Square(new SKRect(inner.Right - cell, inner.Top, inner.Right, inner.Bottom), side * 0.85f));
    }

    /// <summary>The box of an encounter: gold-rimmed when it can still happen, grey once met.</summary>
    private static void MeetBox(SKCanvas canvas, SKRect rect, bool active)
    {
        // The inset, corner and rim are fixed pixels matched to the 96 pixel sprite and its border
        // of 28 in Build, so they must change together. Shadow, fill and outline go on in that
        // order, each over the one before.
        using var box = Ink.RoundRect(Ink.Inset(rect, 4), 16);
        Ink.Shadow(canvas, box, 60, 0.6f);
        Ink.Fill(canvas, box, active ? Palette.Parchment : SKColor.Parse("#B9B3A8"), 0.06f);
        Ink.Outline(canvas, box, active ? Palette.Gold : SKColor.Parse("#6F6A62"), 4);
    }

    private static void RubySlot(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // Turning the octagon by 22.5 degrees, half the angle between two corners, puts flat sides
        // at the top, bottom, left and right.
        using var socket = Ink.Regular(rect.MidX, rect.MidY, s * 0.4f, 8, MathF.PI / 8);
        Ink.Flat(canvas, socket, SKColor.Parse("#2A1E18").WithAlpha(160));
        Ink.Outline(canvas, socket, Palette.GoldRim, s / 20f);
    }

    private static void GemCell(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> content)
    {
        var s = Ink.Side(rect);
        using var cell = Ink.RoundRect(Ink.Inset(rect, s * 0.05f), s * 0.16f);
        Ink.Shape(canvas, cell, SKColor.Parse("#5B3F8C"), s, outline: Palette.Gold);
        // The content is painted over the finished cell, inset by 0.18 of the side, about 10
        // pixels at 56, so that it stays clear of the gold rim.
        content(canvas, Ink.Inset(rect, s * 0.18f));
    }
}
