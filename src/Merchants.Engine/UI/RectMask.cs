namespace Merchants.Engine.UI;

/// <summary>
/// Clips the graphics below it to its rect (a screen-space scissor; a rotated mask clips to its
/// bounding box). Clicks outside the rect do not reach the clipped children.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>The mask's rect in screen pixels.</summary>
    public Rect ScreenClipRect => RectTransform.GetScreenRect();

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    /// <summary>
    /// The intersection of the enabled masks above <paramref name="obj"/> (not on it) in screen pixels;
    /// null when none clips it.
    /// </summary>
    public static Rect? GetClipRect(SceneObject obj)
    {
        Rect? clip = null;
        for (var node = obj.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<RectMask>() is not { Enabled: true } mask) continue;
            var rect = mask.ScreenClipRect;
            clip = clip is { } inner ? inner.Intersect(rect) : rect;
        }
        return clip;
    }
}
