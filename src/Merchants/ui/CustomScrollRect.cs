using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// A scroll view that passes its drag, begin-drag, end-drag and wheel callbacks on as events (after handling
/// them itself) and can move its content to a position, at once or animated.
/// </summary>
public class CustomScrollRect : ScrollRect
{
    private int scrolls;

    public event OnCustomScrollRectEventHandler? OnDragEvent;

    public event OnCustomScrollRectEventHandler? OnScrollEvent;

    public event OnCustomScrollRectEventHandler? OnBeginDragEvent;

    public event OnCustomScrollRectEventHandler? OnEndDragEvent;

    /// <summary>From the start of an animated <see cref="Scroll"/> until the frame after the latest one's move has ended.</summary>
    public bool IsAnimating { get; private set; }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        OnBeginDragEvent?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        OnEndDragEvent?.Invoke(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        OnDragEvent?.Invoke(eventData);
    }

    public override void OnScroll(PointerEventData eventData)
    {
        base.OnScroll(eventData);
        OnScrollEvent?.Invoke(eventData);
    }

    /// <summary>Puts the content at an anchored position, at once or over <paramref name="duration"/> seconds (in-out cubic).</summary>
    public void Scroll(Vector2 newPosition, bool animating, float duration)
    {
        if (Content is not { IsAlive: true } content) return;
        if (!animating)
        {
            content.AnchoredPosition = newPosition;
            return;
        }
        if (IsActiveAndEnabled) StartTask(scrollAnimation(content, newPosition, duration));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsAnimating = false;
    }

    private IEnumerator scrollAnimation(RectTransform content, Vector2 newPosition, float duration)
    {
        var scroll = ++scrolls;
        IsAnimating = true;
        var move = iTweenUI.MoveRectTransformToAnchoredPosition(content, newPosition, duration, this, EaseType.InOutCubic);
        while (move.MoveNext()) yield return move.Current;
        yield return Wait.EndOfFrame;
        // An older scroll that ends while a newer one runs leaves the flag to the newer.
        if (scroll == scrolls) IsAnimating = false;
    }
}
