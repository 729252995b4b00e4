using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Holds a content-sized panel under a width and a height cap (the height as a share of the screen). When a
/// change of its size moves it by <see cref="DifferenceThreshold"/> units or more, the layout of
/// <see cref="Root"/> is rebuilt at the end of the frame.
/// </summary>
public sealed class ContentSizeFitterController : Component
{
    public const float DifferenceThreshold = 10.0f;

    private RectTransform? rectTransform;
    private float prevHeight;
    private float prevWidth;
    private bool checking;

    /// <summary>The layout that is rebuilt after a change; none rebuilds nothing, the caps still apply.</summary>
    public RectTransform? Root { get; set; }

    /// <summary>The height cap as a share of the screen's height in pixels.</summary>
    public float MaxHeightPercentage { get; set; } = 0.2f;

    public bool ControlHeight { get; set; } = true;

    public float MaxWidth { get; set; } = 200f;

    public bool ControlWidth { get; set; }

    protected override void Start() => takeRectangle();

    protected override void OnRectTransformDimensionsChange()
    {
        // Its own cut comes back here: the outer call measures after it.
        if (checking || !GameObject.ActiveInHierarchy) return;
        takeRectangle();
        checking = true;
        try
        {
            var widthChanged = ControlWidth && checkWidth(rectTransform!);
            var heightChanged = ControlHeight && checkHeight(rectTransform!);
            if ((widthChanged || heightChanged) && IsActiveAndEnabled) StartTask(rebuildAtEndOfFrame());
        }
        finally
        {
            checking = false;
        }
    }

    private bool checkWidth(RectTransform rect)
    {
        if (rect.Rect.Width > MaxWidth) rect.SizeDelta = new Vector2(MaxWidth, rect.SizeDelta.Y);
        var width = rect.Rect.Width;
        var changed = MathF.Abs(prevWidth - width) >= DifferenceThreshold && Root is not null;
        prevWidth = width;
        return changed;
    }

    private bool checkHeight(RectTransform rect)
    {
        var cap = Screen.Height * MaxHeightPercentage;
        if (rect.Rect.Height > cap) rect.SizeDelta = new Vector2(rect.SizeDelta.X, cap);
        var height = rect.Rect.Height;
        var changed = MathF.Abs(prevHeight - height) >= DifferenceThreshold && Root is not null;
        prevHeight = height;
        return changed;
    }

    private IEnumerator rebuildAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (Root is { IsAlive: true } root) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    private void takeRectangle()
    {
        if (rectTransform is not null) return;
        rectTransform = UIObject.RequireRectTransform(GameObject);
        prevWidth = rectTransform.Rect.Width;
        prevHeight = rectTransform.Rect.Height;
    }
}
