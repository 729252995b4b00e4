using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// A column of rows that the detailed view of a tile spreads out and the simple view folds onto one of them:
/// the Tea House's lira, the Black Market's rings, the markets' sale values.
/// </summary>
public class MultipleFoldingRows : Component
{
    public const float FoldTime = 0.5f;

    private readonly List<Vector3> foldingRowsDefaultPositions = [];

    /// <summary>The rows, top to bottom (set by the template).</summary>
    public List<FoldingRow> FoldingRows { get; } = [];

    /// <summary>The row on whose place the rows fold (set by the template).</summary>
    public int CentralRow { get; set; } = 2;

    public int Count => FoldingRows.Count;

    /// <summary>Where row <paramref name="index"/> stands unfolded, as recorded first.</summary>
    public Vector3 DefaultPosition(int index) =>
        index >= 0 && index < foldingRowsDefaultPositions.Count ? foldingRowsDefaultPositions[index] : Vector3.Zero;

    /// <summary>Records the rows' unfolded places once; later calls keep that first record.</summary>
    public void RefreshPositions()
    {
        if (foldingRowsDefaultPositions.Count > 0) return;
        foreach (var row in FoldingRows) foldingRowsDefaultPositions.Add(row.Transform.LocalPosition);
    }

    /// <summary>Unfolds the rows to their recorded places and fades them in.</summary>
    public virtual void Show(bool animate)
    {
        for (var i = 0; i < FoldingRows.Count; i++)
        {
            var row = FoldingRows[i];
            var at = DefaultPosition(i);
            if (animate) TileTweens.MoveLocal(row.GameObject, at, FoldTime, EaseType.InOutQuint);
            else TileTweens.PlaceLocal(row.GameObject, at);
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(row.GameObject, 1f, animate ? FoldTime : 0f, this, EaseType.InOutQuint));
        }
    }

    /// <summary>
    /// Folds the rows onto the central row; with <paramref name="fadeToZero"/> they fade out as well, otherwise the
    /// row at <paramref name="visibleIndex"/> ends on top of the folded pile.
    /// </summary>
    public virtual void Hide(bool fadeToZero, int visibleIndex, bool animate)
    {
        var fold = foldPlace();
        foreach (var row in FoldingRows)
        {
            if (animate) TileTweens.MoveLocal(row.GameObject, fold, FoldTime, EaseType.InOutQuint);
            else TileTweens.PlaceLocal(row.GameObject, fold);
            if (!fadeToZero) continue;
            if (animate) StartTask(iTweenUI.ChangeSpriteGroupAlpha(row.GameObject, 0f, FoldTime, this, EaseType.InOutQuint));
            else ImageProcessing.ChangeSpriteGroupAlpha(row.GameObject, 0f);
        }
        if (fadeToZero) return;
        for (var i = 0; i < FoldingRows.Count; i++) FoldingRows[i].SortingGroupOrder = i == visibleIndex ? 1 : 0;
    }

    /// <summary>The central row's place; a template whose central row is not one of its rows folds onto the nearest.</summary>
    private Vector3 foldPlace()
    {
        if (foldingRowsDefaultPositions.Count == 0) return Vector3.Zero;
        if (CentralRow >= 0 && CentralRow < foldingRowsDefaultPositions.Count) return foldingRowsDefaultPositions[CentralRow];
        var nearest = Math.Clamp(CentralRow, 0, foldingRowsDefaultPositions.Count - 1);
        EngineLog.Warning($"{GameObject.Name}: central row {CentralRow} is not one of the {foldingRowsDefaultPositions.Count} rows; folding onto row {nearest}.");
        return foldingRowsDefaultPositions[nearest];
    }
}
