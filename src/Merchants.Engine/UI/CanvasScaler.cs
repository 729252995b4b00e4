using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Drives its canvas's scale factor from the screen size. With a reference resolution, the factor
/// blends the width and height ratios on a log scale, so matching 0.5 of a screen twice as wide and
/// half as high gives 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;
    private float constantScaleFactor = 1f;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private bool applied;
    private Vector2 lastScreen;
    private float lastFactor;

    /// <summary>Raised when the screen size or the scale factor changes (window resize, new reference).</summary>
    public event Action? OnResolutionChanged;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set { scaleMode = value; ApplyToCanvas(); }
    }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set { constantScaleFactor = MathF.Max(value, 0.0001f); ApplyToCanvas(); }
    }

    /// <summary>Can change at run time; the canvas follows at once.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "The reference resolution must be positive.");
            referenceResolution = value;
            ApplyToCanvas();
        }
    }

    /// <summary>0 follows the width, 1 the height, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); ApplyToCanvas(); }
    }

    /// <summary>The scale factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor;
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    protected override void OnEnable() => ApplyToCanvas();

    /// <summary>Called by the canvas after it sized itself with this scaler's factor.</summary>
    internal void NotifyApplied(Vector2 screen, float factor)
    {
        var changed = applied && (screen != lastScreen || factor != lastFactor);
        applied = true;
        lastScreen = screen;
        lastFactor = factor;
        if (changed) OnResolutionChanged?.Invoke();
    }

    private void ApplyToCanvas()
    {
        if (IsActiveAndEnabled && GetComponent<Canvas>() is { } canvas) canvas.UpdateRootRect();
    }
}
