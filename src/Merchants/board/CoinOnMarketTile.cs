using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>One coin row of a market tile: the lira for selling that many goods, and a highlight when selected.</summary>
public sealed class CoinOnMarketTile : FoldingRow
{
    public const float HighlightTime = 0.3f;
    public const float SelectedScale = 1.2f;

    private bool isSelected;

    /// <summary>The highlight behind a selected row (set by the template).</summary>
    public SpriteRenderer? SelectionIcon { get; set; }

    /// <summary>The row's lira (set by the template).</summary>
    public WorldText? Label { get; set; }

    /// <summary>The highlight's rest scale, taken from the highlight when the row is created.</summary>
    public Vector3 DefaultSelectionScale { get; private set; } = new(0.5f);

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            var icon = SelectionIcon?.GameObject;
            if (value)
            {
                TileTweens.ScaleTo(icon, DefaultSelectionScale * SelectedScale, HighlightTime, EaseType.InOutQuad);
                ImageProcessing.ChangeSpriteRendererAlpha(SelectionIcon, 1f);
            }
            else
            {
                StartTask(iTweenUI.ChangeSpriteAlpha(SelectionIcon, 0f, HighlightTime, this));
                TileTweens.ScaleTo(icon, DefaultSelectionScale, HighlightTime, EaseType.InOutQuad);
            }
            TileTweens.ScaleTo(Label?.GameObject, new Vector3(value ? SelectedScale : 1f), HighlightTime, EaseType.InOutQuad);
        }
    }

    public void SetLabel(string text)
    {
        if (Label is not null) Label.Text = text;
    }

    /// <summary>The order of the row's own sprite and of its highlight.</summary>
    public void SetOrderInLayer(int order)
    {
        if (GetComponent<SpriteRenderer>() is { } own) own.SortingOrder = order;
        if (SelectionIcon is not null) SelectionIcon.SortingOrder = order;
    }

    /// <summary>Takes the highlight's scale as its rest scale; the template calls it once the highlight is in place.</summary>
    public void TakeDefaultSelectionScale()
    {
        if (SelectionIcon is not null) DefaultSelectionScale = SelectionIcon.Transform.LocalScale;
    }
}
