using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The colours of the whole look: a warm evening bazaar, with accents that read in grey too.</summary>
internal static class Palette
{
    public static readonly SKColor TableInner = SKColor.Parse("#4A3426");
    public static readonly SKColor TableOuter = SKColor.Parse("#2B1E16");
    public static readonly SKColor Parchment = SKColor.Parse("#F3E6C8");
    public static readonly SKColor ParchmentEdge = SKColor.Parse("#D9C49A");
    public static readonly SKColor Ink = SKColor.Parse("#3A2A1E");
    public static readonly SKColor DarkPanel = SKColor.Parse("#1F2A30").WithAlpha(235);
    public static readonly SKColor DarkPanelText = SKColor.Parse("#F5EEDC");
    public static readonly SKColor Teal = SKColor.Parse("#1E6F73");
    public static readonly SKColor Terracotta = SKColor.Parse("#C2573A");
    public static readonly SKColor Gold = SKColor.Parse("#E8B84A");
    public static readonly SKColor GoldRim = SKColor.Parse("#A8741E");
    public static readonly SKColor Ruby = SKColor.Parse("#C8173A");
    public static readonly SKColor RubyLight = SKColor.Parse("#FF6F8A");
    public static readonly SKColor Positive = SKColor.Parse("#4CAF50");
    public static readonly SKColor Negative = SKColor.Parse("#D84335");
    public static readonly SKColor Ivory = SKColor.Parse("#F7F0DE");
    public static readonly SKColor White = SKColors.White;

    public static readonly SKColor Red = SKColor.Parse("#D23C32");
    public static readonly SKColor Green = SKColor.Parse("#3E9C47");
    public static readonly SKColor Blue = SKColor.Parse("#2F6DC0");
    public static readonly SKColor Yellow = SKColor.Parse("#E9C028");
    public static readonly SKColor Cyan = SKColor.Parse("#22A6B3");
    public static readonly SKColor Neutral = SKColor.Parse("#B9B3A8");
    public static readonly SKColor Unknown = SKColor.Parse("#7D776E");

    /// <summary>The seat colours by the words sprite names use; "unknown" and anything else is a dim grey.</summary>
    public static SKColor Seat(string word) => word switch
    {
        "red" => Red,
        "green" => Green,
        "blue" => Blue,
        "yellow" => Yellow,
        "cyan" or "seablue" => Cyan,
        "neutral" => Neutral,
        _ => Unknown,
    };

    /// <summary>Mixes towards white by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Lighten(SKColor color, float amount) => Mix(color, SKColors.White, amount);

    /// <summary>Mixes towards black by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Darken(SKColor color, float amount) => Mix(color, SKColors.Black, amount);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The outline of a shape of this colour: its own hue, deep enough to read on sand and on dark panels.</summary>
    public static SKColor OutlineOf(SKColor color) => Mix(Darken(color, 0.55f), Ink, 0.4f);
}
