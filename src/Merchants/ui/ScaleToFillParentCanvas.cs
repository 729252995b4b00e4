using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Scales a background so that it always covers its whole canvas, keeping its aspect: once when it starts,
/// again at the end of that frame, and whenever the canvas's manager takes a new reference resolution.
/// </summary>
public sealed class ScaleToFillParentCanvas : Component
{
    private RectTransform? rectTransform;
    private Canvas? parentCanvas;
    private MainCanvasManager? mainCanvasManager;

    /// <summary>Added to the fill factor so that no edge shows.</summary>
    public float Margin { get; set; } = 0.01f;

    /// <summary>The start-up fills have both run.</summary>
    public bool InitialFillIsDone { get; private set; }

    /// <summary>Fills the canvas's rectangle; nothing without a canvas.</summary>
    public void RefreshScale()
    {
        if (parentCanvas is { IsAlive: true } canvas) RefreshScale(canvas.RectTransform.Rect.Size);
    }

    public void RefreshScale(Vector2 parentSize)
    {
        if (rectTransform is not { IsAlive: true } rect) return;
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var factor = MathF.Max(parentSize.X / size.X, parentSize.Y / size.Y) + Margin;
        rect.LocalScale = new Vector3(factor);
    }

    protected override void Start() => StartTask(initialFill());

    protected override void OnDestroy()
    {
        if (mainCanvasManager is not null) mainCanvasManager.OnMainCanvasReferenceResolutionChanged -= onReferenceResolutionChanged;
    }

    private IEnumerator initialFill()
    {
        rectTransform = UIObject.RequireRectTransform(GameObject);
        parentCanvas = GameObject.GetComponentInParent<Canvas>();
        mainCanvasManager = parentCanvas?.GetComponent<MainCanvasManager>();
        if (mainCanvasManager is not null) mainCanvasManager.OnMainCanvasReferenceResolutionChanged += onReferenceResolutionChanged;
        RefreshScale();
        yield return Wait.EndOfFrame;
        RefreshScale();
        InitialFillIsDone = true;
    }

    private void onReferenceResolutionChanged(MainCanvasManager sender) => RefreshScale(sender.ReferenceResolution);
}
