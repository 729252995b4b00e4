namespace Merchants.Engine.UI;

/// <summary>The metrics texts measure with unless they are given their own; the window backend replaces the headless default.</summary>
public static class FontMetrics
{
    private static IFontMetrics current = HeadlessFontMetrics.Instance;

    public static IFontMetrics Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void ResetToHeadless() => current = HeadlessFontMetrics.Instance;
}
