using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// Lays out the caravansary's pile as one scrolled row: each card is scaled by its place in the visible band,
/// small at the start edge and large at the end edge, and cards that leave the band gather in a fanned stack at
/// that edge, whose step shrinks as the stack grows. The start-edge stack is kept in the pile's order.
/// </summary>
public class CaravansaryScrollView : Component
{
    internal ScrollRect? scrollRect;
    internal RectTransform? elementsContainer;
    internal RectTransform? bounds;
    internal Transform? upperOrphanage;
    internal Transform? lowerOrphanage;
    internal float spacing = 12f;
    // The farthest card still large enough to tell by its icon: the strip reads card by card.
    internal float minScale = 0.55f;
    internal float maxScale = 1.3f;
    internal float cardOffset = 10f;

    internal readonly List<RectTransform> elements = [];
    internal readonly List<RectTransform> children = [];

    internal float upperOrphangeCardOffset;
    internal float lowerOrphangeCardOffset;

    private float bandWidth => bounds?.Rect.Width ?? 0f;

    private float contentWidth => elementsContainer?.Rect.Width ?? 0f;

    /// <summary>Adds a slot at the end of the row; its first child is its card.</summary>
    public void AddElement(RectTransform newElement, bool flippedOrder)
    {
        ArgumentNullException.ThrowIfNull(newElement);
        if (elementsContainer is null) return;
        newElement.GameObject.SetParent(elementsContainer.GameObject, worldPositionStays: true);
        var card = (RectTransform)newElement.GameObject.GetChild(0).Transform;
        newElement.LocalScale = Vector3.One;
        card.LocalScale = Vector3.One;
        newElement.AnchorMin = newElement.AnchorMax = new Vector2(0f, 0.5f);
        if (elements.Count == 0) newElement.AnchoredPosition = Vector2.Zero;
        else
        {
            var previous = elements[^1];
            newElement.AnchoredPosition = new Vector2(
                previous.AnchoredPosition.X + previous.Rect.Width / 2f + spacing + newElement.Rect.Width / 2f,
                previous.AnchoredPosition.Y);
        }
        elements.Add(newElement);
        children.Add(card);
        fitContent();
        updateScaleOfElement(elements.Count - 1, flippedOrder);
    }

    public void RemoveElement(int id)
    {
        SceneObject.Destroy(elements[id].GameObject);
        elements.RemoveAt(id);
        if (children[id].IsAlive) SceneObject.Destroy(children[id].GameObject);
        children.RemoveAt(id);
        fitContent();
    }

    public void RemoveAll()
    {
        foreach (var card in children)
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        children.Clear();
        foreach (var slot in elements)
            if (slot.IsAlive) SceneObject.Destroy(slot.GameObject);
        elements.Clear();
        fitContent();
    }

    public Vector3 GetScaleOfElement(int id) => id >= 0 && id < elements.Count ? elements[id].LocalScale * children[id].LocalScale : Vector3.One;

    public void ScrollToBeginning()
    {
        if (scrollRect is not null) scrollRect.HorizontalNormalizedPosition = 0f;
        updateScaleOfElements();
    }

    /// <summary>Scales and places one card by its slot's place in the band, moving it into or out of a stack.</summary>
    public virtual void updateScaleOfElement(int id, bool flippedOrder)
    {
        if (elementsContainer is null || upperOrphanage is null || lowerOrphanage is null) return;
        updateCardOffsets();
        var bw = bandWidth;
        var cw = contentWidth;
        var cx = elementsContainer.AnchoredPosition.X;
        var p = elements[id].AnchoredPosition.X - cw / 2f + cx + bw / 2f;
        var s = float.Lerp(minScale, maxScale, bw > 0f ? Math.Clamp(p / bw, 0f, 1f) : 0f);

        // The content never leaves the band altogether.
        var d = bw / 2f - (cx - cw / 2f);
        if (d <= 0f) elementsContainer.AnchoredPosition = new Vector2(bw / 2f + cw / 2f, elementsContainer.AnchoredPosition.Y);
        else if (d - cw >= bw) elementsContainer.AnchoredPosition = new Vector2(-bw / 2f - cw / 2f, elementsContainer.AnchoredPosition.Y);

        var card = children[id];
        var upperCount = getChildrenInUpperOprhangeCount();
        var lowerCount = getChildrenInLowerOprhangeCount();
        if (p <= upperCount * upperOrphangeCardOffset)
        {
            if (card.GameObject.Parent != upperOrphanage.GameObject)
            {
                card.GameObject.SetParent(upperOrphanage.GameObject, worldPositionStays: true);
                if (flippedOrder) card.GameObject.SetAsFirstSibling();
                else card.GameObject.SetAsLastSibling();
                card.LocalScale = new Vector3(-minScale, minScale, minScale);
                card.LocalPosition = GetPositionInUpperOrphangeForIndex(getChildrenInUpperOprhangeCount());
            }
            // The last card reaching the stack means the row has run out: no more inertia.
            if (id == elements.Count - 1) scrollRect?.StopMovement();
        }
        else if (p >= bw - lowerCount * lowerOrphangeCardOffset)
        {
            if (card.GameObject.Parent == lowerOrphanage.GameObject) return;
            card.GameObject.SetParent(lowerOrphanage.GameObject, worldPositionStays: true);
            if (flippedOrder) card.GameObject.SetAsLastSibling();
            else card.GameObject.SetAsFirstSibling();
            card.LocalScale = new Vector3(-maxScale, maxScale, maxScale);
            card.LocalPosition = GetPositionInLowerOrphangeForIndex(getChildrenInLowerOprhangeCount());
        }
        else
        {
            if (card.GameObject.Parent != elements[id].GameObject) card.GameObject.SetParent(elements[id].GameObject, worldPositionStays: true);
            card.LocalScale = new Vector3(-s, s, s);
            card.LocalPosition = Vector3.Zero;
        }
    }

    public void updateScaleOfElements()
    {
        for (var id = elements.Count - 1; id >= 0; id--) updateScaleOfElement(id, false);
    }

    public void RefreshLocalPositions()
    {
        foreach (var card in children)
            if (!inStack(card)) card.LocalPosition = Vector3.Zero;
        if (upperOrphanage is not null)
            for (var j = 0; j < upperOrphanage.GameObject.ChildCount; j++)
                upperOrphanage.GameObject.GetChild(j).Transform.LocalPosition = GetPositionInUpperOrphangeForIndex(j);
        if (lowerOrphanage is not null)
        {
            var n = lowerOrphanage.GameObject.ChildCount;
            for (var j = 0; j < n; j++) lowerOrphanage.GameObject.GetChild(j).Transform.LocalPosition = GetPositionInLowerOrphangeForIndex(n - 1 - j);
        }
    }

    /// <summary>Puts the start-edge stack back in the pile's order when the pile changed under it.</summary>
    public void RefreshCards()
    {
        if (GameState.GameStateInstance is null || upperOrphanage is null) return;
        var cards = CaravansaryCards.PileOfCurrentGame();
        var n = cards.Count;
        var u = getChildrenInUpperOprhangeCount();
        if (n < u) return;
        for (var j = u - 1; j >= 0; j--)
        {
            if (typeOf(upperOrphanage.GameObject.GetChild(j)) == cards[n - 1 - j]) continue;
            sortInGivenOrder(cards.GetRange(n - u, u));
            return;
        }
    }

    public void UpdateCaravansaryScroll()
    {
        updateScaleOfElements();
        RefreshCards();
        RefreshLocalPositions();
    }

    public void OnScrollRectValueChanged() => UpdateCaravansaryScroll();

    /// <summary>A rebuild puts each new end-edge card first; this turns the stack round and lays it out.</summary>
    public void FlipLowerOrphange()
    {
        if (lowerOrphanage is null) return;
        updateCardOffsets();
        var stack = lowerOrphanage.GameObject;
        var n = stack.ChildCount;
        for (var place = 0; place < n; place++) stack.GetChild(n - 1).SetSiblingIndex(place);
        var bw = bandWidth;
        for (int j = n - 1, a = 0; j >= 0; j--, a++)
        {
            var child = stack.GetChild(j).Transform;
            child.LocalPosition = new Vector3(bw / 2f - a * lowerOrphangeCardOffset, 0f, child.LocalPosition.Z);
            var scale = Vector3.Abs(child.LocalScale);
            child.LocalScale = scale with { X = -scale.X };
        }
    }

    /// <summary>Brings the end of the row, where the top card lies, into view once the frame's layout is done.</summary>
    public IEnumerator CenterScroll(int cardsInModelCount)
    {
        if (cardsInModelCount <= 2 || elementsContainer is null) yield break;
        yield return Wait.EndOfFrame;
        var position = elementsContainer.LocalPosition;
        var diff = position.X + contentWidth / 2f - bandWidth / 2f - SmallCardView.defaultLayoutMinSize.X / 2f * maxScale;
        elementsContainer.LocalPosition = position with { X = position.X - diff };
        updateScaleOfElements();
    }

    public Vector3 GetPositionInUpperOrphangeForIndex(int index)
    {
        updateCardOffsets();
        return new Vector3(index * upperOrphangeCardOffset - bandWidth / 2f, 0f, 0f);
    }

    public Vector3 GetPositionInLowerOrphangeForIndex(int index)
    {
        updateCardOffsets();
        return new Vector3(bandWidth / 2f - index * lowerOrphangeCardOffset, 0f, 0f);
    }

    /// <summary>Reorders the start-edge stack so that its child j holds the list's element at (length − 1 − j).</summary>
    public void sortInGivenOrder(List<BonusCardType> cardsInOrder)
    {
        ArgumentNullException.ThrowIfNull(cardsInOrder);
        if (upperOrphanage is null) return;
        var collected = upperOrphanage.GameObject.Children.ToList();
        var m = cardsInOrder.Count;
        foreach (var type in cardsInOrder)
        {
            var match = collected.FirstOrDefault(child => typeOf(child) == type);
            if (match is null) continue;
            match.SetAsFirstSibling();
            match.Transform.LocalPosition = GetPositionInUpperOrphangeForIndex(m);
            m--;
            collected.Remove(match);
        }
    }

    /// <summary>Each stack's step falls by a twentieth of the largest step per card in it, down to 0.5.</summary>
    public void updateCardOffsets()
    {
        upperOrphangeCardOffset = Math.Max(0.5f, cardOffset - getChildrenInUpperOprhangeCount() * cardOffset / 20f);
        lowerOrphangeCardOffset = Math.Max(0.5f, cardOffset - getChildrenInLowerOprhangeCount() * cardOffset / 20f);
    }

    public int getChildrenInUpperOprhangeCount() => upperOrphanage?.GameObject.ChildCount ?? 0;

    public int getChildrenInLowerOprhangeCount() => lowerOrphanage?.GameObject.ChildCount ?? 0;

    /// <summary>Insets a rect in its parent by the four margins.</summary>
    public static void setRect(RectTransform rectTransform, float left, float top, float right, float bottom)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.OffsetMin = new Vector2(left, bottom);
        rectTransform.OffsetMax = new Vector2(-right, -top);
    }

    protected override void Awake()
    {
        var half = SmallCardView.defaultLayoutMinSize.X / 2f;
        if (bounds is not null) setRect(bounds, half * minScale, 0f, half * maxScale, 0f);
        scrollRect?.OnValueChanged.AddListener(_ => UpdateCaravansaryScroll());
        upperOrphangeCardOffset = lowerOrphangeCardOffset = cardOffset;
    }

    private bool inStack(RectTransform card) =>
        card.GameObject.Parent is { } parent && (parent == upperOrphanage?.GameObject || parent == lowerOrphanage?.GameObject);

    private static BonusCardType typeOf(SceneObject card) => card.GetComponent<SmallCardView>()?.BonusCardType ?? BonusCardType.NoType;

    /// <summary>The content spans the slots, so the band's clamp and the centring measure the row itself.</summary>
    private void fitContent()
    {
        if (elementsContainer is null) return;
        var width = elements.Count == 0 ? 0f : elements[^1].AnchoredPosition.X + elements[^1].Rect.Width / 2f + elements[0].Rect.Width / 2f;
        elementsContainer.SizeDelta = elementsContainer.SizeDelta with { X = width };
    }
}
