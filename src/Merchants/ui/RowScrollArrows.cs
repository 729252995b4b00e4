using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Shows that a row scrolled sideways holds more than it shows: an arrow at each edge with more beyond it, which
/// moves the row a view's width that way when clicked. With the whole row in view, neither shows. It writes only
/// what changed, so a still row costs nothing.
/// </summary>
public sealed class RowScrollArrows : Component
{
    public const float ArrowSize = 44f;

    private ScrollRect? scroll;
    private Button? previous;
    private Button? next;
    private (bool Before, bool After) shown = (true, true);

    /// <summary>True while more of the row lies to the left of the view.</summary>
    public bool MoreBefore => shown.Before;

    /// <summary>True while more of the row lies to the right of the view.</summary>
    public bool MoreAfter => shown.After;

    public Button? PreviousButton => previous;

    public Button? NextButton => next;

    /// <summary>Adds the arrows over the two side edges of the view of <paramref name="scrollRect"/>.</summary>
    public static RowScrollArrows Attach(ScrollRect scrollRect)
    {
        var view = UIObject.RequireRectTransform(scrollRect.GameObject);
        // Beside the view, not in it, so its mask and its content leave them alone.
        var holder = UIObject.RequireRectTransform(UIObject.Create(scrollRect.GameObject.Name + " Arrows", view.GameObject.Parent!));
        (holder.AnchorMin, holder.AnchorMax, holder.Pivot) = (view.AnchorMin, view.AnchorMax, view.Pivot);
        (holder.SizeDelta, holder.AnchoredPosition) = (view.SizeDelta, view.AnchoredPosition);
        (holder.OffsetMin, holder.OffsetMax) = (view.OffsetMin, view.OffsetMax);
        holder.GameObject.SetSiblingIndex(view.GameObject.GetSiblingIndex() + 1);
        var arrows = holder.GameObject.AddComponent<RowScrollArrows>();
        arrows.scroll = scrollRect;
        arrows.previous = arrow(holder, "Previous Cards", "arrow_prev", 0f, () => arrows.page(-1));
        arrows.next = arrow(holder, "Next Cards", "arrow_next", 1f, () => arrows.page(1));
        arrows.LateUpdate();
        return arrows;
    }

    private static Button arrow(RectTransform holder, string name, string sprite, float edge, Action onClick)
    {
        var image = UIObject.Create<Image>(name, holder.GameObject);
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(edge, 0.5f), new Vector2(edge, 0.5f), new Vector2(edge, 0.5f));
        rect.SizeDelta = new Vector2(ArrowSize);
        (image.Sprite, image.PreserveAspect) = (SpritesManager.GetSpriteFromUIAtlas(sprite), true);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Moves the row a view's width to one side, no further than its end.</summary>
    private void page(int direction)
    {
        var extra = overflow();
        if (scroll is null || extra <= 1f) return;
        var step = viewWidth() / extra;
        scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + direction * step, 0f, 1f);
        LateUpdate();
    }

    private float viewWidth() => scroll is null ? 0f : UIObject.RequireRectTransform(scroll.Viewport?.GameObject ?? scroll.GameObject).Rect.Width;

    private float overflow() => scroll?.Content is { IsAlive: true } content ? content.Rect.Width - viewWidth() : 0f;

    protected override void LateUpdate()
    {
        if (scroll is null) return;
        var state = (Before: false, After: false);
        if (overflow() > 1f)
        {
            var position = Math.Clamp(scroll.HorizontalNormalizedPosition, 0f, 1f);
            state = (position > 0.005f, position < 0.995f);
        }
        if (state == shown) return;
        shown = state;
        previous?.GameObject.SetActive(state.Before);
        next?.GameObject.SetActive(state.After);
    }
}
