using System.Numerics;
using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// A centred row of identical pictures of which the first few are shown: made once, then only faded and shifted,
/// so showing fewer never destroys anything.
/// </summary>
public class OnTileRow : Component
{
    public const float FadeTime = 0.5f;
    public const float RubiesRepositionAnimationDuration = 0.25f;

    private readonly List<SceneObject> elements = [];
    private int rowLength = 1;

    /// <summary>Builds one element, a picture (set by the template).</summary>
    public Template? RowElement { get; set; }

    /// <summary>How many elements the row makes, at least one (set by the template).</summary>
    public int RowLength
    {
        get => rowLength;
        set => rowLength = Math.Max(1, value);
    }

    /// <summary>Distance in local x between neighbouring elements (set by the template).</summary>
    public float Spacing { get; set; }

    public IReadOnlyList<SceneObject> Elements => elements;

    /// <summary>Makes the elements once, the full row centred on the row's origin; later calls do nothing.</summary>
    public void RefreshPositions()
    {
        if (elements.Count > 0 || RowElement is not { } template) return;
        for (var i = 0; i < rowLength; i++)
        {
            var element = template.Instantiate(GameObject);
            element.Transform.LocalPosition = new Vector3(i * Spacing, 0f, 0f);
            element.SetActive(true);
            // Nothing shows until asked for, not even in the first frame.
            ImageProcessing.ChangeSpriteGroupAlpha(element, 0f);
            elements.Add(element);
        }
        var middle = (elements[0].Transform.LocalPosition + elements[^1].Transform.LocalPosition) / 2f;
        foreach (var element in elements) element.Transform.LocalPosition -= middle;
    }

    /// <summary>
    /// Fades the first <paramref name="amount"/> elements in and the rest out, and slides the row so the shown ones
    /// are centred, the hidden ones keeping their spacing behind them. An amount past the row shows the whole row,
    /// with a log line.
    /// </summary>
    public void SetElementsAmount(int amount)
    {
        if (amount < 0 || amount > elements.Count)
        {
            var fits = Math.Clamp(amount, 0, elements.Count);
            EngineLog.Warning($"{GameObject.Name}: {amount} elements asked of a row of {elements.Count}; showing {fits}.");
            amount = fits;
        }
        for (var i = 0; i < elements.Count; i++)
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(elements[i], i < amount ? 1f : 0f, FadeTime, this, EaseType.InOutQuint));
        if (amount == 0) return;
        // Laid out from the spacing rather than from where a running slide has got to, so a new amount mid-slide ends right too.
        var first = -(amount - 1) * Spacing / 2f;
        for (var i = 0; i < elements.Count; i++)
            TileTweens.MoveLocal(elements[i], new Vector3(first + i * Spacing, 0f, 0f), RubiesRepositionAnimationDuration, EaseType.InOutQuint);
    }
}
