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
    internal ScrollRect? ScrollRect;
    internal RectTransform? ElementsContainer;
    internal RectTransform? Bounds;
    internal Transform? UpperOrphanage;
    internal Transform? LowerOrphanage;
    internal float Spacing = 12f;
    // The farthest card still large enough to tell by its icon: the strip reads card by card.
    internal float MinScale = 0.55f;
    internal float MaxScale = 1.3f;
    internal float CardOffset = 10f;

    internal readonly List<RectTransform> Elements = [];
    internal readonly List<RectTransform> Children = [];

    internal float UpperOrphangeCardOffset;
    internal float LowerOrphangeCardOffset;

    private float bandWidth => Bounds?.Rect.Width ?? 0f;

    private float contentWidth => ElementsContainer?.Rect.Width ?? 0f;

    /// <summary>Adds a slot at the end of the row; its first child is its card.</summary>
    public void AddElement(RectTransform newElement, bool flippedOrder)
    {
        ArgumentNullException.ThrowIfNull(newElement);
        if (ElementsContainer is null) return;
        newElement.GameObject.SetParent(ElementsContainer.GameObject, worldPositionStays: true);
        var card = (RectTransform)newElement.GameObject.GetChild(0).Transform;
        newElement.LocalScale = Vector3.One;
        card.LocalScale = Vector3.One;
        newElement.AnchorMin = newElement.AnchorMax = new Vector2(0f, 0.5f);
        if (Elements.Count == 0) newElement.AnchoredPosition = Vector2.Zero;
        else
        {
            var previous = Elements[^1];
            newElement.AnchoredPosition = new Vector2(
                previous.AnchoredPosition.X + previous.Rect.Width / 2f + Spacing + newElement.Rect.Width / 2f,
                previous.AnchoredPosition.Y);
        }
        Elements.Add(newElement);
        Children.Add(card);
        fitContent();
        UpdateScaleOfElement(Elements.Count - 1, flippedOrder);
    }

    public void RemoveElement(int id)
    {
        SceneObject.Destroy(Elements[id].GameObject);
        Elements.RemoveAt(id);
        if (Children[id].IsAlive) SceneObject.Destroy(Children[id].GameObject);
        Children.RemoveAt(id);
        fitContent();
    }

    public void RemoveAll()
    {
        foreach (var card in Children)
            if (card.IsAlive) SceneObject.Destroy(card.GameObject);
        Children.Clear();
        foreach (var slot in Elements)
            if (slot.IsAlive) SceneObject.Destroy(slot.GameObject);
        Elements.Clear();
        fitContent();
    }

    public Vector3 GetScaleOfElement(int id) => id >= 0 && id < Elements.Count ? Elements[id].LocalScale * Children[id].LocalScale : Vector3.One;

    public void ScrollToBeginning()
    {
        if (ScrollRect is not null) ScrollRect.HorizontalNormalizedPosition = 0f;
        UpdateScaleOfElements();
    }

    /// <summary>Scales and places one card by its slot's place in the band, moving it into or out of a stack.</summary>
    public virtual void UpdateScaleOfElement(int id, bool flippedOrder)
    {
        if (ElementsContainer is null || UpperOrphanage is null || LowerOrphanage is null) return;
        UpdateCardOffsets();
        var bw = bandWidth;
        var cw = contentWidth;
        var cx = ElementsContainer.AnchoredPosition.X;
        var p = Elements[id].AnchoredPosition.X - cw / 2f + cx + bw / 2f;
        var s = float.Lerp(MinScale, MaxScale, bw > 0f ? Math.Clamp(p / bw, 0f, 1f) : 0f);

        // The content never leaves the band altogether.
        var d = bw / 2f - (cx - cw / 2f);
        if (d <= 0f) ElementsContainer.AnchoredPosition = new Vector2(bw / 2f + cw / 2f, ElementsContainer.AnchoredPosition.Y);
        else if (d - cw >= bw) ElementsContainer.AnchoredPosition = new Vector2(-bw / 2f - cw / 2f, ElementsContainer.AnchoredPosition.Y);

        var card = Children[id];
        var upperCount = GetChildrenInUpperOprhangeCount();
        var lowerCount = GetChildrenInLowerOprhangeCount();
        if (p <= upperCount * UpperOrphangeCardOffset)
        {
            if (card.GameObject.Parent != UpperOrphanage.GameObject)
            {
                card.GameObject.SetParent(UpperOrphanage.GameObject, worldPositionStays: true);
                if (flippedOrder) card.GameObject.SetAsFirstSibling();
                else card.GameObject.SetAsLastSibling();
                card.LocalScale = new Vector3(-MinScale, MinScale, MinScale);
                card.LocalPosition = GetPositionInUpperOrphangeForIndex(GetChildrenInUpperOprhangeCount());
            }
            // The last card reaching the stack means the row has run out: no more inertia.
            if (id == Elements.Count - 1) ScrollRect?.StopMovement();
        }
        else if (p >= bw - lowerCount * LowerOrphangeCardOffset)
        {
            if (card.GameObject.Parent == LowerOrphanage.GameObject) return;
            card.GameObject.SetParent(LowerOrphanage.GameObject, worldPositionStays: true);
            if (flippedOrder) card.GameObject.SetAsLastSibling();
            else card.GameObject.SetAsFirstSibling();
            card.LocalScale = new Vector3(-MaxScale, MaxScale, MaxScale);
            card.LocalPosition = GetPositionInLowerOrphangeForIndex(GetChildrenInLowerOprhangeCount());
        }
        else
        {
            if (card.GameObject.Parent != Elements[id].GameObject) card.GameObject.SetParent(Elements[id].GameObject, worldPositionStays: true);
            card.LocalScale = new Vector3(-s, s, s);
            card.LocalPosition = Vector3.Zero;
        }
    }

    public void UpdateScaleOfElements()
    {
        for (var id = Elements.Count - 1; id >= 0; id--) UpdateScaleOfElement(id, false);
    }

    public void RefreshLocalPositions()
    {
        foreach (var card in Children)
            if (!inStack(card)) card.LocalPosition = Vector3.Zero;
        if (UpperOrphanage is not null)
            for (var j = 0; j < UpperOrphanage.GameObject.ChildCount; j++)
                UpperOrphanage.GameObject.GetChild(j).Transform.LocalPosition = GetPositionInUpperOrphangeForIndex(j);
        if (LowerOrphanage is not null)
        {
            var n = LowerOrphanage.GameObject.ChildCount;
            for (var j = 0; j < n; j++) LowerOrphanage.GameObject.GetChild(j).Transform.LocalPosition = GetPositionInLowerOrphangeForIndex(n - 1 - j);
        }
    }

    /// <summary>Puts the start-edge stack back in the pile's order when the pile changed under it.</summary>
    public void RefreshCards()
    {
        if (GameState.GameStateInstance is null || UpperOrphanage is null) return;
        var cards = CaravansaryCards.PileOfCurrentGame();
        var n = cards.Count;
        var u = GetChildrenInUpperOprhangeCount();
        if (n < u) return;
        for (var j = u - 1; j >= 0; j--)
        {
            if (typeOf(UpperOrphanage.GameObject.GetChild(j)) == cards[n - 1 - j]) continue;
            SortInGivenOrder(cards.GetRange(n - u, u));
            return;
        }
    }

    public void UpdateCaravansaryScroll()
    {
        UpdateScaleOfElements();
        RefreshCards();
        RefreshLocalPositions();
    }

    public void OnScrollRectValueChanged() => UpdateCaravansaryScroll();

    /// <summary>A rebuild puts each new end-edge card first; this turns the stack round and lays it out.</summary>
    public void FlipLowerOrphange()
    {
        if (LowerOrphanage is null) return;
        UpdateCardOffsets();
        var stack = LowerOrphanage.GameObject;
        var n = stack.ChildCount;
        for (var place = 0; place < n; place++) stack.GetChild(n - 1).SetSiblingIndex(place);
        var bw = bandWidth;
        for (int j = n - 1, a = 0; j >= 0; j--, a++)
        {
            var child = stack.GetChild(j).Transform;
            child.LocalPosition = new Vector3(bw / 2f - a * LowerOrphangeCardOffset, 0f, child.LocalPosition.Z);
            var scale = Vector3.Abs(child.LocalScale);
            child.LocalScale = scale with { X = -scale.X };
        }
    }

    /// <summary>Brings the end of the row, where the top card lies, into view once the frame's layout is done.</summary>
    public IEnumerator CenterScroll(int cardsInModelCount)
    {
        if (cardsInModelCount <= 2 || ElementsContainer is null) yield break;
        yield return Wait.EndOfFrame;
        var position = ElementsContainer.LocalPosition;
        var diff = position.X + contentWidth / 2f - bandWidth / 2f - SmallCardView.DefaultLayoutMinSize.X / 2f * MaxScale;
        ElementsContainer.LocalPosition = position with { X = position.X - diff };
        UpdateScaleOfElements();
    }

    public Vector3 GetPositionInUpperOrphangeForIndex(int index)
    {
        UpdateCardOffsets();
        return new Vector3(index * UpperOrphangeCardOffset - bandWidth / 2f, 0f, 0f);
    }

    public Vector3 GetPositionInLowerOrphangeForIndex(int index)
    {
        UpdateCardOffsets();
        return new Vector3(bandWidth / 2f - index * LowerOrphangeCardOffset, 0f, 0f);
    }

    /// <summary>Reorders the start-edge stack so that its child j holds the list's element at (length − 1 − j).</summary>
    public void SortInGivenOrder(List<BonusCardType> cardsInOrder)
    {
        ArgumentNullException.ThrowIfNull(cardsInOrder);
        if (UpperOrphanage is null) return;
        var collected = UpperOrphanage.GameObject.Children.ToList();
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
    public void UpdateCardOffsets()
    {
        UpperOrphangeCardOffset = Math.Max(0.5f, CardOffset - GetChildrenInUpperOprhangeCount() * CardOffset / 20f);
        LowerOrphangeCardOffset = Math.Max(0.5f, CardOffset - GetChildrenInLowerOprhangeCount() * CardOffset / 20f);
    }

    public int GetChildrenInUpperOprhangeCount() => UpperOrphanage?.GameObject.ChildCount ?? 0;

    public int GetChildrenInLowerOprhangeCount() => LowerOrphanage?.GameObject.ChildCount ?? 0;

    /// <summary>Insets a rect in its parent by the four margins.</summary>
    public static void SetRect(RectTransform rectTransform, float left, float top, float right, float bottom)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.OffsetMin = new Vector2(left, bottom);
        rectTransform.OffsetMax = new Vector2(-right, -top);
    }

    protected override void Awake()
    {
        var half = SmallCardView.DefaultLayoutMinSize.X / 2f;
        if (Bounds is not null) SetRect(Bounds, half * MinScale, 0f, half * MaxScale, 0f);
        ScrollRect?.OnValueChanged.AddListener(_ => UpdateCaravansaryScroll());
        UpperOrphangeCardOffset = LowerOrphangeCardOffset = CardOffset;
    }

    private bool inStack(RectTransform card) =>
        card.GameObject.Parent is { } parent && (parent == UpperOrphanage?.GameObject || parent == LowerOrphanage?.GameObject);

    private static BonusCardType typeOf(SceneObject card) => card.GetComponent<SmallCardView>()?.BonusCardType ?? BonusCardType.NoType;

    /// <summary>The content spans the slots, so the band's clamp and the centring measure the row itself.</summary>
    private void fitContent()
    {
        if (ElementsContainer is null) return;
        var width = Elements.Count == 0 ? 0f : Elements[^1].AnchoredPosition.X + Elements[^1].Rect.Width / 2f + Elements[0].Rect.Width / 2f;
        ElementsContainer.SizeDelta = ElementsContainer.SizeDelta with { X = width };
    }
}
