using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// A chapter's page: its paragraphs top to bottom in a scroll view. Code scrolls it to a paragraph, at once or
/// smoothly; when the player scrolls it by hand, the row of the paragraph being read lights up in the tabs.
/// </summary>
public sealed class HelpChapter : Component
{
    public const float ScrollDuration = 0.8f;

    internal HelpWindow? helpWindow;
    internal RectTransform? ScrollRectContent;
    internal CustomScrollRect? ScrollRect;
    internal HelpHeader helpHeader;
    internal List<HelpParagraphBlock> paragraphs = [];

    private bool animating;
    private bool enableAutoSwitching;
    private bool rebuilt;
    private Tween? scroll;

    // The paragraph the page last jumped to, until the player moves the page: the first showing's second layout
    // pass can still move the paragraphs, and the page must stay on its paragraph.
    private HelpParagraph? jumpedTo;

    public HelpHeader HelpHeader => helpHeader;

    public IReadOnlyList<HelpParagraphBlock> Paragraphs => paragraphs;

    /// <summary>A programmatic scroll is running.</summary>
    public bool IsAnimating => animating;

    /// <summary>Scrolling by hand follows the reading position in the tabs.</summary>
    public bool IsAutoSwitching => enableAutoSwitching;

    public void Show()
    {
        EngineLog.Info("Show: " + helpHeader);
        GameObject.SetActive(true);
        rebuild();
        if (rebuilt) return;
        rebuilt = true;
        StartTask(rebuildAtEndOfFrame());
    }

    public void Hide() => GameObject.SetActive(false);

    public void ScrollToParagraph(HelpParagraph paragraph, bool animating)
    {
        EngineLog.Info("Start scroll");
        enableAutoSwitching = false;
        StopScrollAnimation();
        if (ScrollRectContent is not { } content) return;
        var block = paragraphs.Find(p => p.GetHelpParagraph == paragraph);
        var y = block is null ? 0f : MathF.Abs(block.GetAnchoredPosition().Y);
        var end = content.Rect.Height - viewHeight();
        if (y > end) y = end;
        if (y < 0f) y = 0f;
        var target = new Vector2(content.AnchoredPosition.X, y);
        if (!animating || !IsActiveAndEnabled)
        {
            content.AnchoredPosition = target;
            this.animating = false;
            jumpedTo = paragraph;
            return;
        }
        jumpedTo = null;
        this.animating = true;
        var move = Engine.Engine.Current.Tweens.Value(content.AnchoredPosition, target, ScrollDuration, v => content.AnchoredPosition = v, GameObject)
            .WithEase(EaseType.InOutCubic);
        scroll = move;
        StartTask(endOfScroll(move));
    }

    public void StopScrollAnimation()
    {
        scroll?.Stop();
        scroll = null;
        animating = false;
        ScrollRect?.StopMovement();
    }

    protected override void OnEnable()
    {
        if (ScrollRect is null) return;
        ScrollRect.OnDragEvent += onTouched;
        ScrollRect.OnBeginDragEvent += onTouched;
        ScrollRect.OnScrollEvent += onTouched;
        ScrollRect.OnValueChanged.RemoveAllListeners();
        ScrollRect.OnValueChanged.AddListener(OnScrollRectValueChanged);
    }

    protected override void OnDisable()
    {
        if (ScrollRect is null) return;
        ScrollRect.OnDragEvent -= onTouched;
        ScrollRect.OnBeginDragEvent -= onTouched;
        ScrollRect.OnScrollEvent -= onTouched;
        // A page hidden mid-scroll stops where it is; the frame-after wait would otherwise never come.
        StopScrollAnimation();
    }

    /// <summary>The player's own scrolling stops code's and lets the reading position follow the page again.</summary>
    private void onTouched(PointerEventData eventData)
    {
        _ = eventData;
        jumpedTo = null;
        StopScrollAnimation();
        enableAutoSwitching = true;
    }

    /// <summary>The paragraph nearest the top of the view is the one being read.</summary>
    private void OnScrollRectValueChanged(Vector2 position)
    {
        _ = position;
        if (animating || !enableAutoSwitching || !GameObject.ActiveInHierarchy || ScrollRect is null || paragraphs.Count == 0) return;
        var view = worldRect(viewRect());
        var top = new Vector2(view.X + view.Width / 2f, view.Y + view.Height);
        HelpParagraphBlock? winner = null;
        var best = 2147483648f;
        foreach (var paragraph in paragraphs)
        {
            var rect = worldRect(paragraph.RectTransform);
            // A short paragraph counts by its end, a long one by its middle.
            var down = rect.Height < view.Height / 3f ? rect.Height : rect.Height / 2f;
            var point = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height - down);
            var distance = Vector2.Distance(top, point);
            if (distance < best)
            {
                best = distance;
                winner = paragraph;
            }
        }
        if (winner is not null) helpWindow?.SelectParagraphInTabs(winner.GetHelpParagraph);
    }

    private IEnumerator endOfScroll(Tween move)
    {
        while (!move.IsDone) yield return null;
        yield return null;
        if (ReferenceEquals(scroll, move))
        {
            animating = false;
            scroll = null;
        }
    }

    private IEnumerator rebuildAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        rebuild();
        if (jumpedTo is { } paragraph && !animating) ScrollToParagraph(paragraph, false);
    }

    private void rebuild()
    {
        if (ScrollRectContent is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(ScrollRectContent);
    }

    private RectTransform viewRect() => ScrollRect?.Viewport ?? UIObject.RequireRectTransform(ScrollRect!.GameObject);

    private float viewHeight() => ScrollRect is null ? 0f : viewRect().Rect.Height;

    private static Rect worldRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var (minX, minY) = (MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var (maxX, maxY) = (MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
