using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Shows that a scroll view holds more than it shows: the text fades out at an edge with more beyond it, and a
/// thin thumb at the right tells how much there is and where the view stands. With everything in view, none of it
/// shows. It writes only what changed, so a still view costs nothing.
/// </summary>
public sealed class ScrollHint : Component
{
    public const float FadeHeight = 48f;
    public const float TrackWidth = 6f;
    public const float MinThumb = 24f;

    private ScrollRect? scroll;
    private RectTransform? topFade;
    private RectTransform? bottomFade;
    private RectTransform? track;
    private RectTransform? thumb;
    private (bool Top, bool Bottom, float ThumbHeight, float ThumbY) shown = (true, true, -1f, -1f);

    /// <summary>True while more lies above the view.</summary>
    public bool MoreAbove => shown.Top;

    /// <summary>True while more lies below the view.</summary>
    public bool MoreBelow => shown.Bottom;

    /// <summary>The thumb's height and its distance from the track's top, in canvas units; a zero height while all shows.</summary>
    public (float Height, float FromTop) Thumb => (shown.ThumbHeight, shown.ThumbY);

    /// <summary>Adds the fades and the thumb over the view of <paramref name="scrollRect"/>, on a ground of <paramref name="ground"/>.</summary>
    public static ScrollHint Attach(ScrollRect scrollRect, Color ground)
    {
        var view = UIObject.RequireRectTransform(scrollRect.GameObject);
        // The fades and the thumb stand beside the view, not in it, so its mask and its content leave them alone.
        var holder = UIObject.RequireRectTransform(UIObject.Create(scrollRect.GameObject.Name + " Hint", view.GameObject.Parent!));
        (holder.AnchorMin, holder.AnchorMax, holder.Pivot) = (view.AnchorMin, view.AnchorMax, view.Pivot);
        (holder.SizeDelta, holder.AnchoredPosition) = (view.SizeDelta, view.AnchoredPosition);
        holder.GameObject.SetSiblingIndex(view.GameObject.GetSiblingIndex() + 1);
        var hint = holder.GameObject.AddComponent<ScrollHint>();
        hint.scroll = scrollRect;
        hint.topFade = fade(holder, "Top Fade", top: true, ground);
        hint.bottomFade = fade(holder, "Bottom Fade", top: false, ground);
        hint.track = UIObject.RequireRectTransform(UIObject.Create("Track", holder.GameObject));
        (hint.track.AnchorMin, hint.track.AnchorMax, hint.track.Pivot) = (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f));
        (hint.track.SizeDelta, hint.track.AnchoredPosition) = (new Vector2(TrackWidth, -8f), new Vector2(TrackWidth + 4f, 0f));
        var trackImage = hint.track.GameObject.AddComponent<Image>();
        trackImage.Color = ShellWidgets.InkOnParchment.WithAlpha(0.15f);
        trackImage.RaycastTarget = false;
        hint.thumb = UIObject.RequireRectTransform(UIObject.Create("Thumb", hint.track.GameObject));
        (hint.thumb.AnchorMin, hint.thumb.AnchorMax, hint.thumb.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        var thumbImage = hint.thumb.GameObject.AddComponent<Image>();
        thumbImage.Color = CatalogueSceneKit.Teal;
        thumbImage.RaycastTarget = false;
        hint.LateUpdate();
        return hint;
    }

    /// <summary>Thin flat bands of the ground, opaque at the edge and clearing towards the middle: a fade with no texture edge to fringe.</summary>
    private static RectTransform fade(RectTransform holder, string name, bool top, Color ground)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, holder.GameObject));
        var edge = top ? 1f : 0f;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge));
        rect.SizeDelta = new Vector2(0f, FadeHeight);
        const int bands = 12;
        for (var i = 0; i < bands; i++)
        {
            var band = UIObject.Create<Image>($"Band {i + 1}", rect.GameObject);
            var from = i / (float)bands;
            var to = (i + 1) / (float)bands;
            var bandRect = band.RectTransform;
            // Band 1 lies at the view's edge.
            (bandRect.AnchorMin, bandRect.AnchorMax) = top ? (new Vector2(0f, 1f - to), new Vector2(1f, 1f - from)) : (new Vector2(0f, from), new Vector2(1f, to));
            bandRect.SizeDelta = Vector2.Zero;
            var clearing = 1f - (i + 0.5f) / bands;
            band.Color = ground.WithAlpha(clearing);
            band.RaycastTarget = false;
        }
        return rect;
    }

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { IsAlive: true } content || track is null) return;
        var view = UIObject.RequireRectTransform(scroll.Viewport?.GameObject ?? scroll.GameObject).Rect.Height;
        var whole = content.Rect.Height;
        var overflow = whole - view;
        var state = (Top: false, Bottom: false, ThumbHeight: 0f, ThumbY: 0f);
        if (overflow > 1f && view > 0f)
        {
            var position = Math.Clamp(scroll.VerticalNormalizedPosition, 0f, 1f);
            var trackHeight = track.Rect.Height;
            var thumbHeight = MathF.Max(MinThumb, trackHeight * view / whole);
            state = (position < 0.995f, position > 0.005f, thumbHeight, (trackHeight - thumbHeight) * (1f - position));
        }
        if (state == shown) return;
        shown = state;
        topFade?.GameObject.SetActive(state.Top);
        bottomFade?.GameObject.SetActive(state.Bottom);
        track.GameObject.SetActive(state.ThumbHeight > 0f);
        if (thumb is not null)
        {
            thumb.SizeDelta = new Vector2(0f, state.ThumbHeight);
            thumb.AnchoredPosition = new Vector2(0f, -state.ThumbY);
        }
    }
}
