namespace Merchants.Engine.UI;

/// <summary>
/// One graphic as a frame draws it: its colour (tint and canvas groups' alpha in), the screen rect its masks clip
/// it to, its cut-outs (a range of <see cref="CanvasDrawList.Holes"/>) and, for a text, its lines.
/// </summary>
public readonly record struct CanvasDrawItem(Graphic Graphic, Color Color, Rect? Clip, int FirstHole, int HoleCount, TextLayout? Layout);
