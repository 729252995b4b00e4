namespace Merchants.Engine.UI;

/// <summary>The metrics texts measure with unless they are given their own; the window backend replaces the headless default.</summary>
public static class FontMetrics
{
    private static IFontMetrics current = HeadlessFontMetrics.Instance;

    public static IFontMetrics Current
    {
        get => current;
        set
        {
            current = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
            DrawnChanges.Mark();
        }
    }

    /// <summary>
    /// Goes up whenever measurements made so far may be wrong: other metrics, or glyphs loaded since that
    /// were measured with a stand-in width (a first Japanese text, say). Texts measure again when it changes.
    /// </summary>
    public static int Version { get; private set; }

    /// <summary>Called by the backend when it has loaded glyphs that texts may already have measured.</summary>
    public static void GlyphsChanged()
    {
        Version++;
        DrawnChanges.Mark();
    }

    public static void ResetToHeadless()
    {
        current = HeadlessFontMetrics.Instance;
        Version = 0;
        DrawnChanges.Mark();
    }
}
