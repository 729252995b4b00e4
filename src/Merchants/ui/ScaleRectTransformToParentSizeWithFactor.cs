using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Keeps a panel between a least and a greatest share of its parent's width and height by scaling it evenly.
/// It re-measures when enabled and whenever the screen's canvas manager takes a new reference resolution, each
/// time at once and again at the end of the frame, when the frame's layout has settled.
/// </summary>
public sealed class ScaleRectTransformToParentSizeWithFactor : Component
{
    private RectTransform? parentTransform;
    private RectTransform? transformToScale;
    private MainCanvasManager? subscribed;

    /// <summary>The reference size; the parent of the scaled rectangle unless the scene names another.</summary>
    public RectTransform? ParentTransform
    {
        get => parentTransform is { IsAlive: true } ? parentTransform : TransformToScale?.ParentRectTransform;
        set => parentTransform = value;
    }

    /// <summary>The rectangle that is scaled; this object's unless the scene names another.</summary>
    public RectTransform? TransformToScale
    {
        get => transformToScale is { IsAlive: true } ? transformToScale : GameObject.Transform as RectTransform;
        set => transformToScale = value;
    }

    /// <summary>The source of the resolution event; the first one in the scene unless the scene names one.</summary>
    public MainCanvasManager? MainCanvasManager { get; set; }

    public bool AdjustMinWidth { get; set; }

    public float MinWidth { get; set; }

    public bool AdjustMinHeight { get; set; }

    public float MinHeight { get; set; }

    public bool AdjustMaxWidth { get; set; }

    public float MaxWidth { get; set; } = 1f;

    public bool AdjustMaxHeight { get; set; }

    public float MaxHeight { get; set; } = 1f;

    /// <summary>
    /// The scale that makes <paramref name="contentSize"/> the <paramref name="factor"/> share of <paramref name="parentSize"/>,
    /// when the content falls short of a least share (<paramref name="minFactor"/>) or goes past a greatest one;
    /// <paramref name="defaultResult"/> otherwise.
    /// </summary>
    public static float GetScaleForFactor(float parentSize, float contentSize, float factor, bool minFactor, float defaultResult)
    {
        var ratio = contentSize / parentSize;
        var outside = minFactor ? factor > ratio : factor < ratio;
        return outside ? parentSize * factor / contentSize : defaultResult;
    }

    public static float GetScaleForMinFactor(float parentSize, float contentSize, float minFactor) =>
        GetScaleForFactor(parentSize, contentSize, minFactor, true, 1f);

    /// <summary>Applies the shares at once; the greatest shares are applied last and win.</summary>
    public void RefreshScale()
    {
        if (TransformToScale is not { } scaled || ParentTransform is not { } parent) return;
        var parentSize = parent.Rect.Size;
        var own = scaled.Rect.Size;
        if (parentSize.X <= 0f || parentSize.Y <= 0f || own.X <= 0f || own.Y <= 0f) return;
        var scale = 1f;
        if (AdjustMinWidth) scale = MathF.Max(1f, GetScaleForFactor(parentSize.X, own.X, MinWidth, true, 1f));
        if (AdjustMinHeight) scale = MathF.Max(scale, GetScaleForFactor(parentSize.Y, own.Y, MinHeight, true, scale));
        if (AdjustMaxWidth) scale = MathF.Min(scale, GetScaleForFactor(parentSize.X, own.X, MaxWidth, false, scale));
        if (AdjustMaxHeight) scale = MathF.Min(scale, GetScaleForFactor(parentSize.Y, own.Y, MaxHeight, false, scale));
        scaled.LocalScale = new Vector3(scale);
    }

    protected override void OnEnable() => StartTask(refreshTwice());

    // The scene's references are in place by now.
    protected override void Start()
    {
        MainCanvasManager ??= SceneObject.FindFirst<MainCanvasManager>();
        subscribed = MainCanvasManager;
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged += onReferenceResolutionChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged -= onReferenceResolutionChanged;
    }

    private void onReferenceResolutionChanged(MainCanvasManager sender)
    {
        if (IsActiveAndEnabled) StartTask(refreshTwice());
    }

    private IEnumerator refreshTwice()
    {
        RefreshScale();
        yield return Wait.EndOfFrame;
        RefreshScale();
    }
}
