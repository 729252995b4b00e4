using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>One dot per page in a row centred on its own origin, the active page's dot highlighted.</summary>
public sealed class PageIndicator : Component
{
    private readonly List<Image> pagesIcons = [];
    private int activePageId;

    /// <summary>The template dot; it becomes dot 0, and the others are copies of it.</summary>
    public Image? FirstPageIcon { get; set; }

    /// <summary>The gap between neighbouring dots.</summary>
    public float Spacing { get; set; }

    public Color ActivePageIconColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color InactivePageIconColor { get; set; } = new(1f, 1f, 1f, 0.6f);

    public IReadOnlyList<Image> PagesIcons => pagesIcons;

    /// <summary>Setting it clamps to the dots there are (−1 without any) and recolours them.</summary>
    public int ActivePageId
    {
        get => activePageId;
        set
        {
            var page = Math.Max(0, value);
            activePageId = page >= pagesIcons.Count ? pagesIcons.Count - 1 : page;
            recolour();
        }
    }

    /// <summary>Makes the row hold that many dots, at least one, laid out and coloured.</summary>
    public void SetNumberOfPages(int numberOfPages)
    {
        init();
        if (pagesIcons.Count == 0) return;
        var count = Math.Max(1, numberOfPages);
        while (pagesIcons.Count < count) pagesIcons.Add(copyOfFirstDot());
        while (pagesIcons.Count > count)
        {
            var last = pagesIcons[^1];
            pagesIcons.RemoveAt(pagesIcons.Count - 1);
            SceneObject.Destroy(last.GameObject);
        }
        var width = FirstPageIcon!.RectTransform.Rect.Width;
        var first = width * 0.5f - (width * count + Spacing * (count - 1)) * 0.5f;
        for (var i = 0; i < count; i++) pagesIcons[i].RectTransform.AnchoredPosition = new Vector2(first + i * (width + Spacing), 0f);
        recolour();
    }

    protected override void Start() => init();

    // The template becomes dot 0 once, when there are no dots yet.
    private void init()
    {
        if (FirstPageIcon is not { IsAlive: true } icon || pagesIcons.Count > 0) return;
        icon.GameObject.SetParent(GameObject, worldPositionStays: true);
        icon.RectTransform.AnchoredPosition = Vector2.Zero;
        pagesIcons.Add(icon);
    }

    // A dot is one image: the copy takes its placement and picture.
    private Image copyOfFirstDot()
    {
        var from = pagesIcons[0];
        var copy = UIObject.Create<Image>(from.GameObject.Name, GameObject);
        var (source, target) = (from.RectTransform, copy.RectTransform);
        target.AnchorMin = source.AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.Pivot = source.Pivot;
        target.SizeDelta = source.SizeDelta;
        target.LocalScale = source.LocalScale;
        target.LocalRotation = source.LocalRotation;
        copy.Sprite = from.Sprite;
        copy.Type = from.Type;
        copy.PreserveAspect = from.PreserveAspect;
        copy.Color = from.Color;
        copy.RaycastTarget = from.RaycastTarget;
        return copy;
    }

    private void recolour()
    {
        foreach (var dot in pagesIcons) dot.Color = InactivePageIconColor;
        if (activePageId >= 0 && activePageId < pagesIcons.Count) pagesIcons[activePageId].Color = ActivePageIconColor;
    }
}
