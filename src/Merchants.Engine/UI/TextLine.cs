namespace Merchants.Engine.UI;

/// <summary>
/// One laid-out line. <see cref="X"/> is from the rect's left edge and <see cref="Top"/> down from
/// its top edge, once aligned; the width leaves out trailing spaces.
/// </summary>
public sealed class TextLine
{
    public required IReadOnlyList<TextSpan> Spans { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    public float X { get; internal set; }

    public float Top { get; internal set; }
}
