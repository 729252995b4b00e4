using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// Sits on the main canvas of a screen: picks the canvas's reference resolution from the screen's physical
/// height, so the interface keeps about the same physical size on every screen, and tracks the part of the
/// canvas that the edge panels leave free. It looks at the screen every frame, so a window resize takes a new
/// resolution (and tells the scalers) in the frame it is first seen.
/// </summary>
public sealed class MainCanvasManager : Component
{
    public const int MinimalCustomHeight = 768;
    public const int MaximalCustomHeight = 1450;

    private RectTransform? canvasRectTransform;
    private CanvasScaler? canvasScaler;
    private Rect visibleScreenSpace = new(0f, 0f, 1f, 1f);
    private Rect canvasRect;
    private bool canvasRectKnown;
    private int lastScreenWidthInPixels = -1;
    private int lastScreenHeightInPixels = -1;

    /// <summary>Raised after a new reference resolution has been set and the canvases updated.</summary>
    public event OnMainCanvasReferenceResolutionChangedHandler? OnMainCanvasReferenceResolutionChanged;

    /// <summary>The canvas's own rectangle; this object's unless the scene names another.</summary>
    public RectTransform? CanvasRectTransform
    {
        get => canvasRectTransform is { IsAlive: true } ? canvasRectTransform : GameObject.Transform as RectTransform;
        set => canvasRectTransform = value;
    }

    /// <summary>The scaler that holds the reference resolution; this object's unless the scene names another.</summary>
    public CanvasScaler? CanvasScaler
    {
        get => canvasScaler is { IsAlive: true } ? canvasScaler : GetComponent<CanvasScaler>();
        set => canvasScaler = value;
    }

    public RectTransform? RightPanel { get; set; }

    public RectTransform? LeftPanel { get; set; }

    public RectTransform? UpperPanel { get; set; }

    public RectTransform? BottomPanel { get; set; }

    /// <summary>
    /// The narrowest canvas its screen is laid out for (width ÷ height, 0 for none): in a narrower window the
    /// reference height grows until the canvas is that wide, so everything on it shrinks with the window's width.
    /// </summary>
    public float MinimumAspect
    {
        get;
        set
        {
            field = value;
            refreshUIResolution();
        }
    }

    /// <summary>The scaler's reference resolution (width, height) in canvas units; zero without a scaler.</summary>
    public Vector2 ReferenceResolution => CanvasScaler?.ReferenceResolution ?? Vector2.Zero;

    /// <summary>The free part of the canvas in fractions 0 to 1 (x from the left, y from the bottom).</summary>
    public Rect VisibleScreenSpace => visibleScreenSpace;

    protected override void Awake() => refreshUIResolution();

    protected override void Start() => recalculateVisibleScreenSpace();

    protected override void Update()
    {
        if (Screen.Width != lastScreenWidthInPixels || Screen.Height != lastScreenHeightInPixels) refreshUIResolution();
        if (CanvasRectTransform is { } canvas && (!canvasRectKnown || canvas.Rect != canvasRect)) recalculateVisibleScreenSpace();
    }

    /// <summary>The reference height for a screen: from its physical height where the density is known, else from its pixels.</summary>
    public static float GetReferenceHeight(int screenWidth, int screenHeight, float dpi, bool desktop, float currentHeight)
    {
        var height = currentHeight;
        var aspect = screenWidth / (float)screenHeight;
        if (dpi > 0f)
        {
            var diagonal = MathF.Sqrt(screenWidth * (float)screenWidth + screenHeight * (float)screenHeight) / dpi;
            var physicalHeight = MathF.Sqrt(diagonal * diagonal / (aspect * aspect + 1f));
            if (desktop) height = physicalHeight * 100f;
            else height = physicalHeight > 2.4f ? MinimalCustomHeight + (physicalHeight - 2.4f) * 45f : MinimalCustomHeight;
        }
        else if (desktop)
        {
            height = screenHeight * 1.3f;
        }
        return Math.Clamp(height, MinimalCustomHeight, MaximalCustomHeight);
    }

    private void refreshUIResolution()
    {
        var scaler = CanvasScaler;
        if (scaler is null) return;
        var (width, height) = (Screen.Width, Screen.Height);
        var referenceHeight = GetReferenceHeight(width, height, Screen.Dpi, Device.IsDesktop, scaler.ReferenceResolution.Y);
        var aspect = width / (float)height;
        if (aspect < MinimumAspect) referenceHeight = MathF.Min(MaximalCustomHeight, referenceHeight * MinimumAspect / aspect);
        var resolution = new Vector2(width / (float)height * referenceHeight, referenceHeight);
        lastScreenWidthInPixels = width;
        lastScreenHeightInPixels = height;
        if (resolution == scaler.ReferenceResolution) return;
        scaler.ReferenceResolution = resolution;
        Canvas.ForceUpdateCanvases();
        OnMainCanvasReferenceResolutionChanged?.Invoke(this);
    }

    private void recalculateVisibleScreenSpace()
    {
        if (CanvasRectTransform is not { } canvas) return;
        canvasRect = canvas.Rect;
        canvasRectKnown = true;
        var size = canvasRect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (RightPanel is { IsAlive: true } right) max.X = MathF.Min(1f, (size.X - right.Rect.Width) / size.X);
        if (LeftPanel is { IsAlive: true } left) min.X = MathF.Max(0f, left.Rect.Width * left.LocalScale.X / size.X);
        if (UpperPanel is { IsAlive: true } upper) max.Y = MathF.Min(1f, (size.Y - upper.Rect.Height) / size.Y);
        if (BottomPanel is { IsAlive: true } bottom) min.Y = MathF.Max(0f, bottom.Rect.Height / size.Y);
        visibleScreenSpace = Rect.FromMinMax(min, max);
    }
}
