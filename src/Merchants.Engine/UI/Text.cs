namespace Merchants.Engine.UI;

/// <summary>
/// A text element: content with optional rich-text tags, a font, a size (or the largest size between
/// the best-fit bounds that fits the rect), alignment, wrapping and overflow. Sizes are measured
/// through <see cref="FontMetrics"/>, so layout works the same headless and in a window.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string value = "";
    private string fontName = "Default";
    private int fontSize = 14;
    private FontStyle fontStyle;
    private bool bestFit;
    private int bestFitMinSize = 10;
    private int bestFitMaxSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private float lineSpacing = 1f;
    private bool richText = true;
    private IFontMetrics? metrics;
    private List<TextRun>? runs;
    private readonly Dictionary<(float Width, int Size), TextLayout> measured = [];
    private int measuredVersion = FontMetrics.Version;
    // The last aligned layout and what it was aligned from: each drawn frame asks again, mostly for the same.
    private TextLayout? aligned;
    private (TextLayout Measured, float Width, float Height, TextAnchor Alignment, bool Truncate) alignedFrom;

    /// <summary>The content, tags included.</summary>
    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? "", reparse: true);
    }

    public string FontName
    {
        get => fontName;
        set => Set(ref fontName, value ?? "Default");
    }

    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(1, value));
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    /// <summary>Picks the largest size between the bounds that fits the rect, instead of <see cref="FontSize"/>.</summary>
    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => bestFitMinSize;
        set => Set(ref bestFitMinSize, Math.Max(1, value));
    }

    public int ResizeTextMaxSize
    {
        get => bestFitMaxSize;
        set => Set(ref bestFitMaxSize, Math.Max(1, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => DrawnChanges.Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>A multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    public bool SupportRichText
    {
        get => richText;
        set => Set(ref richText, value, reparse: true);
    }

    /// <summary>This text's own metrics; null uses <see cref="FontMetrics.Current"/>.</summary>
    public IFontMetrics? Metrics
    {
        get => metrics;
        set => Set(ref metrics, value);
    }

    /// <summary>The styled runs of the content (one plain run when rich text is off).</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= richText ? RichTextParser.Parse(value) : [new TextRun(value)];

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit for the rect.</summary>
    public int ResolvedFontSize => bestFit ? FindBestFitSize() : fontSize;

    /// <summary>The width of the longest line, unwrapped, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, fontSize).Width;

    /// <summary>The height at <see cref="FontSize"/>, wrapped to the current width when wrapping.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width, fontSize);

    public float MinWidth => 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The height the content needs at a given width and size (best fit aside).</summary>
    public float GetPreferredHeight(float width, int size) => Measure(WrapWidth(width), size).Height;

    /// <summary>The lines as drawn: at the resolved size, wrapped, aligned and truncated to the rect.</summary>
    public TextLayout GetLayout()
    {
        var rect = RectTransform.Rect;
        var key = (Measure(WrapWidth(rect.Width), ResolvedFontSize), rect.Width, rect.Height, alignment, verticalOverflow == VerticalWrapMode.Truncate);
        if (aligned is null || key != alignedFrom)
        {
            aligned = key.Item1.Align(key.Width, key.Height, key.alignment, key.Item5);
            alignedFrom = key;
        }
        return aligned;
    }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void OnRectTransformDimensionsChange()
    {
        // A wrapped text's height follows its width.
        if (horizontalOverflow == HorizontalWrapMode.Wrap) SetLayoutDirty();
    }

    /// <summary>Layout passes ask for the same measurements several times, so keep them until something changes.</summary>
    private TextLayout Measure(float maxWidth, int size)
    {
        if (measuredVersion != FontMetrics.Version)
        {
            // Glyphs have arrived since: what was measured with stand-in widths is laid out again.
            measuredVersion = FontMetrics.Version;
            measured.Clear();
            SetLayoutDirty();
        }
        if (measured.TryGetValue((maxWidth, size), out var known)) return known;
        if (measured.Count > 64) measured.Clear();
        var layout = TextLayoutBuilder.Build(Runs, fontName, size, fontStyle, metrics ?? FontMetrics.Current, maxWidth, lineSpacing);
        measured[(maxWidth, size)] = layout;
        return layout;
    }

    private float WrapWidth(float width) => horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(width, 0f) : float.PositiveInfinity;

    /// <summary>
    /// The largest size in the bounds whose lines fit the rect without breaking a word; the minimum
    /// when none does.
    /// </summary>
    private int FindBestFitSize()
    {
        var rect = RectTransform.Rect;
        var min = Math.Min(bestFitMinSize, bestFitMaxSize);
        for (var size = bestFitMaxSize; size > min; size--)
        {
            var layout = Measure(WrapWidth(rect.Width), size);
            if (!layout.SplitsWords && layout.Width <= rect.Width + TextLayout.Epsilon && layout.Height <= rect.Height + TextLayout.Epsilon)
                return size;
        }
        return min;
    }

    private void Set<T>(ref T field, T newValue, bool reparse = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue)) return;
        field = newValue;
        DrawnChanges.Mark();
        if (reparse) runs = null;
        measured.Clear();
        SetLayoutDirty();
    }
}
