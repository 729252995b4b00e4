namespace Merchants.Engine.UI;

/// <summary>
/// A stretch of one line drawn in one style. <see cref="X"/> is from the line's start; a null colour
/// means the text's own.
/// </summary>
public sealed record TextSpan(string Text, FontStyle Style, Color? Color, float Size, float X, float Width);
