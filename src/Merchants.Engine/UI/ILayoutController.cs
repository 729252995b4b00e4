namespace Merchants.Engine.UI;

/// <summary>Sets rect sizes: widths first for the whole tree, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
