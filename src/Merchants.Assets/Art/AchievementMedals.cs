/*
 * Maps an achievement's number to a description of its medallion, whose picture is a delegate that
 * draws nothing until a caller runs it with a canvas and a rectangle. The private methods are
 * those pictures, or combine others: Pair, Card, Fan and Family lay out cells and draw smaller
 * pictures into them, and so can be nested. Sizes are fractions of a side taken from the rectangle
 * given, so a picture scales with its cell. Later shapes cover earlier ones, which makes the order
 * of the drawing calls part of each design.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The medallion of each achievement, grounds by family: the guide and the menu teal, wins terracotta, rubies plum,
/// cards green, places deep teal, goods and lira slate, meetings violet, online play blue.
/// </summary>
internal static class AchievementMedals
{
    /// <summary>
    /// Must agree with the arms of the switch in Of and with the text of its exception, as nothing
    /// ties the three together.
    /// </summary>
    public const int Count = 75;

    /// <summary>
    /// The grounds are set when the type is initialised, so a malformed colour text among them
    /// would fail the medals as a whole and not just its own family.
    /// </summary>
    private static readonly SKColor guide = Palette.Teal;
    private static readonly SKColor wins = SKColor.Parse("#9A3F2B");
    private static readonly SKColor rubies = SKColor.Parse("#5E2340");
    private static readonly SKColor cards = SKColor.Parse("#2F6B45");
    private static readonly SKColor places = SKColor.Parse("#1D4F5A");
    private static readonly SKColor goods = SKColor.Parse("#3F4E5E");
    private static readonly SKColor meetings = SKColor.Parse("#4B3A66");
    private static readonly SKColor online = SKColor.Parse("#2A4F7A");

    /// <summary>
    /// Numbers run from 1 to 75 and others throw. A picture is named directly when it already takes
    /// just a canvas and a rectangle; a lambda supplies the colour, count or size that others need.
    /// The lambdas inside Pair and Card name their parameters c2 and r2 because they receive the
    /// inner cell, not the whole medallion.
    /// </summary>
    public static AchievementMedal Of(int number) => number switch
    {
        1 => new(guide, (c, r) => Figures.Merchant(c, r, Palette.Cyan)),
        2 => new(rubies, Ruby),
        3 => new(wins, Trophy, "1"),
        4 => new(wins, Trophy, "10"),
        5 => new(wins, Trophy, "100"),
        6 => new(wins, Trophy, "500"),
        7 => new(cards, (c, r) => Card(c, r, (c2, r2) => Figures.FamilyMember(c2, r2, Palette.Red))),
        8 => new(cards, (c, r) => Card(c, r, Goods.AnyBasic)),
        9 => new(cards, (c, r) => Card(c, r, (c2, r2) => Tokens.Coin(c2, r2)), "5"),
        10 => new(places, Emblems.PostOffice, "2"),
        11 => new(places, CornerToCorner),
        12 => new(places, Emblems.GemstoneDealer, "2"),
        13 => new(places, Emblems.SultansPalace, "2"),
        14 => new(cards, (c, r) => Card(c, r, (c2, r2) => Figures.Merchant(c2, r2, Palette.Blue))),
        15 => new(cards, (c, r) => Card(c, r, AssistantBack)),
        16 => new(places, (c, r) => Emblems.Market(c, r, large: false), "5"),
        17 => new(places, (c, r) => Emblems.Market(c, r, large: true), "5"),
        18 => new(places, Grid, "1"),
        19 => new(places, Grid, "10"),
        20 => new(places, Grid, "100"),
        21 => new(places, Emblems.TeaHouse, "12"),
        22 => new(places, (c, r) => Emblems.Mosque(c, r, great: true), "4"),
        23 => new(goods, Emblems.Wainwright),
        24 => new(goods, (c, r) => Pair(c, r, Emblems.Wainwright, Goods.Any), "20"),
        25 => new(goods, Coins, "55"),
        26 => new(goods, (c, r) => Pair(c, r, Ruby, (c2, r2) => Tokens.Coin(c2, r2))),
        27 => new(places, Emblems.SultansPalace, "10"),
        28 => new(meetings, (c, r) => Pair(c, r, Figures.Governor, Figures.Smuggler)),
        29 => new(cards, (c, r) => Fan(c, r, 2), "2"),
        30 => new(meetings, (c, r) => Family(c, r, [Palette.Green, Palette.Blue])),
        31 => new(meetings, (c, r) => Family(c, r, [Palette.Green, Palette.Blue, Palette.Yellow])),
        32 => new(meetings, (c, r) => Family(c, r, [Palette.Red, Palette.Green, Palette.Blue, Palette.Yellow, Palette.Cyan])),
        33 => new(meetings, (c, r) => Pair(c, r, (c2, r2) => Figures.Merchant(c2, r2, Palette.Red), (c2, r2) => Tokens.Coin(c2, r2)), "2"),
        34 => new(meetings, (c, r) => Pair(c, r, (c2, r2) => Tokens.Coin(c2, r2), (c2, r2) => Family(c2, r2, [Palette.Green, Palette.Blue], merchants: true))),
        35 => new(meetings, (c, r) => Pair(c, r, Figures.Smuggler, (c2, r2) => Goods.Ring(c2, r2))),
        36 => new(meetings, (c, r) => Pair(c, r, Figures.Governor, (c2, r2) => Card(c2, r2, null))),
        37 => new(rubies, Ruby, "100"),
        38 => new(rubies, Ruby, "1000"),
        39 => new(rubies, Ruby, "2000"),
        40 => new(rubies, (c, r) => Pair(c, r, Hourglass, Ruby), "4"),
        41 => new(rubies, (c, r) => Rubies(c, r, 2)),
        42 => new(rubies, (c, r) => Rubies(c, r, 3)),
        43 => new(rubies, Ruby, "7"),
        44 => new(guide, Grid, "4"),
        45 => new(cards, (c, r) => Fan(c, r, 3), "10"),
        46 => new(cards, (c, r) => Fan(c, r, 3), "20"),
        47 => new(cards, (c, r) => Fan(c, r, 3), "100"),
        48 => new(cards, (c, r) => Fan(c, r, 3), "500"),
        49 => new(goods, Emblems.TeaHouse, "100"),
        50 => new(goods, Emblems.BlackMarket, "100"),
        51 => new(goods, (c, r) => Goods.Ring(c, r), "4"),
        52 => new(goods, (c, r) => Goods.Ring(c, r), "5"),
        53 => new(meetings, Stack),
        54 => new(wins, (c, r) => Pair(c, r, Hourglass, Trophy), "19"),
        55 => new(wins, (c, r) => Pair(c, r, Trophy, Ruby)),
        56 => new(wins, (c, r) => Pair(c, r, Trophy, (c2, r2) => Figures.Assistant(c2, r2, Palette.Neutral, neutral: true))),
        57 => new(wins, Emblems.Wainwright, "20"),
        58 => new(wins, (c, r) => Icons.PlayerType(c, r, "hard"), "2"),
        59 => new(wins, (c, r) => Icons.PlayerType(c, r, "hard"), "3"),
        60 => new(wins, (c, r) => Icons.PlayerType(c, r, "hard"), "4"),
        61 => new(wins, (c, r) => Icons.PlayerType(c, r, "hard"), "5"),
        62 => new(wins, (c, r) => Pair(c, r, Trophy, (c2, r2) => Tokens.Coin(c2, r2))),
        63 => new(wins, (c, r) => Pair(c, r, Trophy, Goods.Any)),
        64 => new(wins, (c, r) => Pair(c, r, Trophy, (c2, r2) => Card(c2, r2, null))),
        65 => new(wins, (c, r) => Emblems.Mosque(c, r, great: false), Crossed: true),
        66 => new(wins, Emblems.GemstoneDealer, Crossed: true),
        67 => new(rubies, (c, r) => Pair(c, r, Emblems.PoliceStation, Ruby)),
        68 => new(wins, Emblems.Fountain, Crossed: true),
        69 => new(wins, Emblems.PoliceStation, Crossed: true),
        70 => new(wins, Hourglass, "8"),
        71 => new(online, (c, r) => Pair(c, r, Globe, Trophy)),
        72 => new(online, Globe, "1"),
        73 => new(online, (c, r) => Pair(c, r, Globe, Hourglass)),
        74 => new(online, (c, r) => Pair(c, r, Globe, Bolt)),
        75 => new(guide, Scroll),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "There are 75 achievements."),
    };

    /// <summary>
    /// Gives the ruby the two-parameter shape that lets the arms above pass it by name.
    /// </summary>
    private static void Ruby(SKCanvas canvas, SKRect rect) => Tokens.Ruby(canvas, rect);

    /// <summary>An assistant with the arrow of one brought back over it.</summary>
    private static void AssistantBack(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // The assistant starts at 0.3 of the side and the arrow reaches down to 0.55, so the two
        // overlap and the arrow, drawn second, lies on top.
        Figures.Assistant(canvas, new SKRect(rect.Left + s * 0.15f, rect.Top + s * 0.3f, rect.Right - s * 0.15f, rect.Bottom), Palette.Green);
        Cards.ReturnArrow(canvas, new SKRect(rect.Left, rect.Top - s * 0.05f, rect.Right, rect.Top + s * 0.55f), Palette.Terracotta);
    }

    private static void Rubies(SKCanvas canvas, SKRect rect, int count)
    {
        // Three rubies are drawn smaller than two so that the row stays compact.
        var s = Ink.Side(rect) * (count == 2 ? 0.62f : 0.5f);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the rectangle: two rubies sit 0.36 of s to either side, three at
            // -0.72, 0 and 0.72. The division must be by 2f, since whole-number division would
            // give 0 for two and push the pair to the right. The step is shorter than a ruby's
            // cell, so neighbouring cells overlap.
            var x = rect.MidX + (i - (count - 1) / 2f) * s * 0.72f;
            // Even rubies are lowered and odd ones raised, so with three the middle one stands
            // above its neighbours.
            var y = rect.MidY + (i % 2 == 0 ? s * 0.12f : -s * 0.14f);
            Tokens.Ruby(canvas, new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2));
        }
    }

    private static void Coins(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect) * 0.6f;
        for (var i = 0; i < 3; i++)
        {
            // The coins climb from lower left to upper right: their centres lie 0.3 and 0.08 of s
            // below the middle, then 0.14 above it, and each covers part of the one before.
            var y = rect.MidY + s * (0.3f - i * 0.22f);
            var x = rect.MidX + (i - 1) * s * 0.18f;
            Tokens.Coin(canvas, new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2));
        }
    }

    /// <summary>Two pictures side by side, the second a little in front.</summary>
    private static void Pair(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> first, Action<SKCanvas, SKRect> second)
    {
        var s = Ink.Side(rect) * 0.7f;
        // The cells are squares of 0.7 of the side, the first raised and the second lowered by a
        // tenth of s. In a square of 100 they span -5.6 to 64.4 and 35.6 to 105.6 across, so they
        // overlap by 28.8 in the middle and reach slightly past the edges.
        first(canvas, new SKRect(rect.Left - s * 0.08f, rect.MidY - s * 0.6f, rect.Left + s * 0.92f, rect.MidY + s * 0.4f));
        second(canvas, new SKRect(rect.Right - s * 0.92f, rect.MidY - s * 0.4f, rect.Right + s * 0.08f, rect.MidY + s * 0.6f));
    }

    /// <summary>A portrait card, its back or a face with the picture on it.</summary>
    private static void Card(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect>? icon)
    {
        // The card is 0.72 as wide as it is high: a side of 100 gives 96 by about 69.
        var h = Ink.Side(rect) * 0.96f;
        var card = new SKRect(rect.MidX - h * 0.36f, rect.MidY - h / 2, rect.MidX + h * 0.36f, rect.MidY + h / 2);
        // A null icon stands for the back. Otherwise the picture is handed on to Cards.Face, which
        // gets it undrawn together with the card's rectangle.
        if (icon is null) Cards.Back(canvas, card);
        else Cards.Face(canvas, card, Cards.ExtraAction, icon);
    }

    private static void Fan(SKCanvas canvas, SKRect rect, int count)
    {
        for (var i = 0; i < count; i++)
        {
            canvas.Save();
            // The cards turn about the bottom middle of the rectangle like a held hand: two lean
            // by -8 and 8 degrees, three by -16, 0 and 16. Save and Restore enclose each card,
            // since the rotations would otherwise add up and also tilt whatever is drawn next.
            canvas.RotateDegrees((i - (count - 1) / 2f) * 16f, rect.MidX, rect.Bottom);
            Card(canvas, Ink.Inset(rect, Ink.Side(rect) * 0.06f), null);
            canvas.Restore();
        }
    }

    /// <summary>Family members of those colours in a row; merchants in their place when asked.</summary>
    private static void Family(SKCanvas canvas, SKRect rect, SKColor[] colors, bool merchants = false)
    {
        var count = colors.Length;
        // More than three figures get smaller cells, which leaves room for the two staggered rows
        // below.
        var s = Ink.Side(rect) * (count > 3 ? 0.5f : 0.7f);
        // Spreads the centres so that the first cell begins at the left edge and the last ends one
        // side further on. With a side of 100, two figures have cells of 70 and centres at 35 and
        // 65; five have cells of 50 and centres from 25 to 75 in steps of 12.5. A single figure
        // takes step 0, because dividing by zero would make its position not a number.
        var step = count == 1 ? 0 : (Ink.Side(rect) - s) / (count - 1);
        for (var i = 0; i < count; i++)
        {
            var x = rect.Left + s / 2 + i * step;
            // In a crowd of more than three, the odd figures move up by 0.3 of s as a back row,
            // though they are still drawn in list order.
            var y = rect.MidY + (count > 3 && i % 2 == 1 ? -s * 0.3f : s * 0.1f);
            var cell = new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2);
            if (merchants) Figures.Merchant(canvas, cell, colors[i]);
            else Figures.FamilyMember(canvas, cell, colors[i]);
        }
    }

    /// <summary>A merchant's stack: his own assistants and neutral ones in a tall pile.</summary>
    private static void Stack(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        for (var i = 0; i < 5; i++)
        {
            // Builds the pile from the bottom, with centres 0.2, 0.35, 0.5, 0.65 and 0.8 of the
            // side above the lower edge. The cells are 0.6 high, so each assistant covers much of
            // the one below.
            var y = rect.Bottom - s * (0.2f + i * 0.15f);
            var cell = new SKRect(rect.MidX - s * 0.3f, y - s * 0.3f, rect.MidX + s * 0.3f, y + s * 0.3f);
            // The colour and the neutral flag test the same parity and must change together; the
            // pile has three green assistants and two neutral ones.
            Figures.Assistant(canvas, cell, i % 2 == 0 ? Palette.Green : Palette.Neutral, neutral: i % 2 == 1);
        }
    }

    /// <summary>The board's four by four places, an arrow from one corner to the other when asked.</summary>
    private static void Grid(SKCanvas canvas, SKRect rect) => Grid(canvas, rect, arrow: false);

    /// <summary>
    /// Like the two-parameter Grid, it fixes the arrow argument so that the method fits the picture
    /// delegate.
    /// </summary>
    private static void CornerToCorner(SKCanvas canvas, SKRect rect) => Grid(canvas, rect, arrow: true);

    private static void Grid(SKCanvas canvas, SKRect rect, bool arrow)
    {
        // With a side of 100 the board is 90 and a cell 22.5. Each tile is inset by 0.08 of a
        // cell, 1.8, which leaves gaps of 3.6 between tiles.
        var s = Ink.Side(rect) * 0.9f;
        var cell = s / 4;
        float left = rect.MidX - s / 2, top = rect.MidY - s / 2;
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                using var tile = Ink.RoundRect(new SKRect(left + x * cell + cell * 0.08f, top + y * cell + cell * 0.08f, left + (x + 1) * cell - cell * 0.08f,
                    top + (y + 1) * cell - cell * 0.08f), cell * 0.18f);
                // The four corners all turn gold when the arrow is asked for, although it joins
                // just the lower left and the upper right.
                var corner = (x is 0 or 3) && (y is 0 or 3);
                Ink.Shape(canvas, tile, arrow && corner ? Palette.Gold : Palette.Parchment, s * 0.5f, shadow: false, outline: Palette.Ink);
            }
        }
        if (!arrow) return;
        // The shaft runs from the centre of the lower left tile to the centre of the upper right
        // one. It comes after the loop so that no tile covers it.
        float x0 = left + cell * 0.5f, y0 = top + s - cell * 0.5f, x1 = left + s - cell * 0.5f, y1 = top + cell * 0.5f;
        Ink.Line(canvas, x0, y0, x1, y1, Palette.Terracotta, s * 0.07f);
        // The tip lies a tenth of a cell beyond the shaft's end, which hides the blunt end of the
        // line. The other two points mirror each other across the diagonal, so a change to one
        // needs the matching change to the other.
        using var head = Ink.Polygon(new SKPoint(x1 + cell * 0.1f, y1 - cell * 0.1f), new SKPoint(x1 - cell * 0.55f, y1 - cell * 0.05f),
            new SKPoint(x1 + cell * 0.05f, y1 + cell * 0.55f));
        Ink.Flat(canvas, head, Palette.Terracotta);
    }

    private static void Trophy(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, top = rect.Top + s * 0.12f;
        // The cup's outline is built first but painted after the handles, stem and foot, so that
        // it covers where they meet it.
        using var cup = new SKPath();
        cup.MoveTo(cx - s * 0.3f, top);
        cup.LineTo(cx + s * 0.3f, top);
        cup.CubicTo(cx + s * 0.3f, top + s * 0.34f, cx + s * 0.14f, top + s * 0.46f, cx, top + s * 0.48f);
        cup.CubicTo(cx - s * 0.14f, top + s * 0.46f, cx - s * 0.3f, top + s * 0.34f, cx - s * 0.3f, top);
        cup.Close();
        using var handles = new SKPath();
        // Angles start at the right and grow clockwise, so 90 sweeping 180 traces the left half of
        // its oval, and 270 sweeping 180 the right half of the other. Both loops therefore open
        // towards the cup.
        handles.AddArc(new SKRect(cx - s * 0.42f, top + s * 0.04f, cx - s * 0.18f, top + s * 0.28f), 90, 180);
        handles.AddArc(new SKRect(cx + s * 0.18f, top + s * 0.04f, cx + s * 0.42f, top + s * 0.28f), 270, 180);
        Ink.Line(canvas, handles, Palette.GoldRim, s * 0.06f);
        // The stem runs from 0.46 to 0.62, a little into both the cup, which ends at 0.48, and the
        // foot, which begins at 0.6, so no gap shows at the joints.
        using var stem = Ink.Polygon(new SKPoint(cx - s * 0.05f, top + s * 0.46f), new SKPoint(cx + s * 0.05f, top + s * 0.46f),
            new SKPoint(cx + s * 0.08f, top + s * 0.62f), new SKPoint(cx - s * 0.08f, top + s * 0.62f));
        Ink.Shape(canvas, stem, Palette.Gold, s, shadow: false, outline: Palette.GoldRim);
        using var foot = Ink.RoundRect(new SKRect(cx - s * 0.22f, top + s * 0.6f, cx + s * 0.22f, top + s * 0.72f), s * 0.03f);
        Ink.Shape(canvas, foot, SKColor.Parse("#6B4A2A"), s, outline: Palette.Ink);
        Ink.Shape(canvas, cup, Palette.Gold, s, outline: Palette.GoldRim, gradient: 0.35f);
        using var star = Ink.Star(cx, top + s * 0.2f, s * 0.1f, s * 0.045f, 5);
        Ink.Flat(canvas, star, Palette.Lighten(Palette.Gold, 0.6f));
    }

    private static void Hourglass(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, w = s * 0.26f, h = s * 0.36f;
        // The six points go round the outline, pinched at mid height to a neck 0.06 of the side
        // wide.
        using var glass = Ink.Polygon(new SKPoint(cx - w, cy - h), new SKPoint(cx + w, cy - h), new SKPoint(cx + s * 0.03f, cy),
            new SKPoint(cx + w, cy + h), new SKPoint(cx - w, cy + h), new SKPoint(cx - s * 0.03f, cy));
        Ink.Shape(canvas, glass, Palette.Lighten(Palette.Cyan, 0.7f), s, outline: Palette.Ink, gradient: 0.1f);
        using var sand = Ink.Polygon(new SKPoint(cx - w * 0.7f, cy + h), new SKPoint(cx + w * 0.7f, cy + h), new SKPoint(cx, cy + h * 0.35f));
        Ink.Flat(canvas, sand, Palette.Gold);
        // The upper sand must stay inside the slanting glass: at its top edge it reaches 0.117 of
        // the side from the centre, where the glass reaches about 0.134.
        using var upper = Ink.Polygon(new SKPoint(cx - w * 0.45f, cy - h * 0.45f), new SKPoint(cx + w * 0.45f, cy - h * 0.45f), new SKPoint(cx, cy - h * 0.05f));
        Ink.Flat(canvas, upper, Palette.Gold);
        // The bars are wider than the glass and come last, covering its top and bottom edges.
        foreach (var y in (float[])[cy - h, cy + h])
        {
            using var bar = Ink.RoundRect(new SKRect(cx - w * 1.25f, y - s * 0.04f, cx + w * 1.25f, y + s * 0.04f), s * 0.02f);
            Ink.Shape(canvas, bar, SKColor.Parse("#6B4A2A"), s, shadow: false, outline: Palette.Ink);
        }
    }

    private static void Globe(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY, r = s * 0.36f;
        using var ball = Ink.Circle(cx, cy, r);
        Ink.Shape(canvas, ball, SKColor.Parse("#3E8FB0"), s, outline: Palette.Ink);
        // Lightened from the ball's own colour, which is written out twice, so a new colour has to
        // be set in both places.
        var line = Palette.Lighten(SKColor.Parse("#3E8FB0"), 0.6f);
        // One narrow oval of the ball's full height draws the left and right meridians together;
        // the straight line below adds the middle one.
        using var meridian = Ink.Oval(cx, cy, r * 0.45f, r);
        Ink.Outline(canvas, meridian, line, s * 0.03f);
        Ink.Line(canvas, cx, cy - r, cx, cy + r, line, s * 0.03f);
        Ink.Line(canvas, cx - r, cy, cx + r, cy, line, s * 0.03f);
        // At half the radius above or below the centre, a circle is about 0.866 of its radius wide
        // to each side, so 0.86 ends these lines just inside the rim.
        foreach (var y in (float[])[cy - r * 0.5f, cy + r * 0.5f]) Ink.Line(canvas, cx - r * 0.86f, y, cx + r * 0.86f, y, line, s * 0.025f);
    }

    private static void Bolt(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        // The points follow the zigzag outline in order, with the third and the sixth as the inner
        // notches; in another order the edges could cross.
        using var bolt = Ink.Polygon(new SKPoint(cx + s * 0.08f, cy - s * 0.4f), new SKPoint(cx - s * 0.2f, cy + s * 0.06f), new SKPoint(cx - s * 0.01f, cy + s * 0.06f),
            new SKPoint(cx - s * 0.1f, cy + s * 0.4f), new SKPoint(cx + s * 0.22f, cy - s * 0.08f), new SKPoint(cx + s * 0.02f, cy - s * 0.08f));
        Ink.Shape(canvas, bolt, Palette.Yellow, s, outline: Palette.Ink);
    }

    /// <summary>A rolled scroll with lines of writing: the credits.</summary>
    private static void Scroll(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        using var sheet = Ink.RoundRect(new SKRect(cx - s * 0.28f, cy - s * 0.34f, cx + s * 0.28f, cy + s * 0.34f), s * 0.03f);
        Ink.Shape(canvas, sheet, Palette.Parchment, s, outline: Palette.Ink);
        foreach (var y in (float[])[cy - s * 0.34f, cy + s * 0.34f])
        {
            // The corner radius is half of the roll's height of 0.14, which makes the ends fully
            // round. The rolls are wider than the sheet and drawn over its top and bottom edges.
            using var roll = Ink.RoundRect(new SKRect(cx - s * 0.36f, y - s * 0.07f, cx + s * 0.36f, y + s * 0.07f), s * 0.07f);
            Ink.Shape(canvas, roll, Palette.ParchmentEdge, s, shadow: false, outline: Palette.Ink);
        }
        for (var i = 0; i < 4; i++)
        {
            // The lines fall at -0.16, -0.05, 0.06 and 0.17 of the side from the middle, clear of
            // the rolls, whose inner edges are at 0.27. The last one stops short, as the end of a
            // paragraph does.
            var y = cy - s * 0.16f + i * s * 0.11f;
            Ink.Line(canvas, cx - s * 0.18f, y, cx + s * (i == 3 ? 0.04f : 0.18f), y, Palette.Ink.WithAlpha(170), s * 0.03f);
        }
    }
}
