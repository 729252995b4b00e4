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

    public bool adjustMinWidth { get; set; }

    public float minWidth { get; set; }

    public bool adjustMinHeight { get; set; }

    public float minHeight { get; set; }

    public bool adjustMaxWidth { get; set; }

    public float maxWidth { get; set; } = 1f;

    public bool adjustMaxHeight { get; set; }

    public float maxHeight { get; set; } = 1f;

    /// <summary>
    /// The scale that makes <paramref name="contentSize"/> the <paramref name="factor"/> share of <paramref name="parentSize"/>,
    /// when the content falls short of a least share (<paramref name="minFactor"/>) or goes past a greatest one;
    /// <paramref name="defaultResult"/> otherwise.
    /// </summary>
    public static float getScaleForFactor(float parentSize, float contentSize, float factor, bool minFactor, float defaultResult)
    {
        var ratio = contentSize / parentSize;
        var outside = minFactor ? factor > ratio : factor < ratio;
        return outside ? parentSize * factor / contentSize : defaultResult;
    }

    public static float getScaleForMinFactor(float parentSize, float contentSize, float minFactor) =>
        getScaleForFactor(parentSize, contentSize, minFactor, true, 1f);

    /// <summary>Applies the shares at once; the greatest shares are applied last and win.</summary>
    public void refreshScale()
    {
        if (TransformToScale is not { } scaled || ParentTransform is not { } parent) return;
        var parentSize = parent.Rect.Size;
        var own = scaled.Rect.Size;
        if (parentSize.X <= 0f || parentSize.Y <= 0f || own.X <= 0f || own.Y <= 0f) return;
        var scale = 1f;
        if (adjustMinWidth) scale = MathF.Max(1f, getScaleForFactor(parentSize.X, own.X, minWidth, true, 1f));
        if (adjustMinHeight) scale = MathF.Max(scale, getScaleForFactor(parentSize.Y, own.Y, minHeight, true, scale));
        if (adjustMaxWidth) scale = MathF.Min(scale, getScaleForFactor(parentSize.X, own.X, maxWidth, false, scale));
        if (adjustMaxHeight) scale = MathF.Min(scale, getScaleForFactor(parentSize.Y, own.Y, maxHeight, false, scale));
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
        refreshScale();
        yield return Wait.EndOfFrame;
        refreshScale();
    }
}
