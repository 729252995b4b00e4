namespace Merchants.Engine.UI;

/// <summary>
/// Reports the sizes a layout should give an element. A negative value means "no opinion"; among
/// the elements of one object the highest priority with an opinion wins, ties take the largest.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>Called children first, before widths are set.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called children first, after widths are set (a text's height depends on its width).</summary>
    void CalculateLayoutInputVertical();
}
