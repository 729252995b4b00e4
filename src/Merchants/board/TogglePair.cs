using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// Two on-tile toggles that stand for a count of none, one or two: both shown apart, folded onto each other, or
/// both hidden. The places the template gave them are the layout's reference for good.
/// </summary>
public class TogglePair : Component
{
    public const float SwitchTime = 0.5f;

    private Vector3 position1;
    private Vector3 position2;
    private Vector3 halfPosition;
    private bool switched;
    private bool foldToUpper;

    public OnTileToggle? Toggle1 { get; set; }

    public OnTileToggle? Toggle2 { get; set; }

    public bool Switched => switched;

    /// <summary>True when either toggle is on; setting it sets both.</summary>
    public bool IsOn
    {
        get => (Toggle1?.IsOn ?? false) || (Toggle2?.IsOn ?? false);
        set
        {
            if (Toggle1 is not null) Toggle1.IsOn = value;
            if (Toggle2 is not null) Toggle2.IsOn = value;
        }
    }

    /// <summary>True when either toggle is visible; setting it fades both.</summary>
    public bool IsVisible
    {
        get => (Toggle1?.IsVisible ?? false) || (Toggle2?.IsVisible ?? false);
        set
        {
            if (Toggle1 is not null) Toggle1.IsVisible = value;
            if (Toggle2 is not null) Toggle2.IsVisible = value;
        }
    }

    /// <summary>Whether a fold lands on the first toggle's place (true) or the second's.</summary>
    public bool FoldToUpper
    {
        get => foldToUpper;
        set => foldToUpper = value;
    }

    public Vector3 Position1 => position1;

    public Vector3 Position2 => position2;

    public Vector3 HalfPosition => halfPosition;

    /// <summary>Takes the toggles' places as the template laid them out (the template calls it once, when wired).</summary>
    public void TakePositions()
    {
        position1 = Toggle1?.Transform.LocalPosition ?? Vector3.Zero;
        position2 = Toggle2?.Transform.LocalPosition ?? Vector3.Zero;
        halfPosition = (position1 + position2) / 2f;
    }

    /// <summary>Both toggles apart in template order; with <paramref name="isHalfPosition"/> at half the distance.</summary>
    public void SetNormalPosition(bool isHalfPosition, bool animating = true)
    {
        var (first, second) = !isHalfPosition ? (position1, position2) : foldToUpper ? (position1, halfPosition) : (halfPosition, position2);
        move(Toggle1, first, animating);
        move(Toggle2, second, animating);
        switched = false;
    }

    /// <summary>Both toggles apart with their places exchanged; with <paramref name="isHalfPosition"/> the first one at half the distance.</summary>
    public void SetSwitchedPosition(bool isHalfPosition)
    {
        move(Toggle1, isHalfPosition ? halfPosition : position2, true);
        move(Toggle2, position1, true);
        switched = true;
    }

    /// <summary>Folds both toggles, on, onto the fold point; <paramref name="switched"/> puts the first one on top.</summary>
    public void Hide(bool switched, bool animating)
    {
        var fold = foldToUpper ? position1 : position2;
        foreach (var toggle in new[] { Toggle1, Toggle2 })
        {
            if (toggle is null) continue;
            toggle.IsOn = true;
            move(toggle, fold, animating);
        }
        if (Toggle1 is not null) Toggle1.SortingGroupOrder = switched ? 1 : 0;
        if (Toggle2 is not null) Toggle2.SortingGroupOrder = switched ? 0 : 1;
    }

    private static void move(OnTileToggle? toggle, Vector3 to, bool animate)
    {
        if (toggle is null) return;
        if (animate) TileTweens.MoveLocal(toggle.GameObject, to, SwitchTime, EaseType.InOutQuad);
        else TileTweens.PlaceLocal(toggle.GameObject, to);
    }
}
