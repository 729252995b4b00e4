using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>What one achievement's medallion shows: its ground, its picture, the number it asks for and whether it asks to do without.</summary>
internal sealed record AchievementMedal(SKColor Ground, Action<SKCanvas, SKRect> Picture, string? Number = null, bool Crossed = false);
