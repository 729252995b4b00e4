using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a tint, whether pointer raycasts may hit it, and the screen-space facts
/// the raycaster and the drawing backend need (corners, hit test, clip rect, canvas, draw order).
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private Tween? crossFade;

    /// <summary>The cut-outs that take their rects away from this graphic (kept by <see cref="CutOut.Target"/>).</summary>
    internal readonly List<CutOut> CutOuts = [];

    public Color Color
    {
        get => color;
        set => DrawnChanges.Set(ref color, value);
    }

    /// <summary>Off: pointer events pass through this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SceneChanges.Set(ref raycastTarget, value);
    }

    private bool raycastTarget = true;

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var node = GameObject; node is not null; node = node.Parent)
                if (node.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas;
            return null;
        }
    }

    public Canvas? RootCanvas => Canvas?.RootCanvas;

    /// <summary>The sorting order of the root canvas this graphic draws on (0 outside any canvas).</summary>
    public int SortingOrder => RootCanvas?.SortingOrder ?? 0;

    /// <summary>
    /// A multiplier over <see cref="Color"/> that state transitions and cross-fades drive, so an
    /// element's own colour survives them. White by default.
    /// </summary>
    public Color Tint
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = Color.White;

    /// <summary>The colour's alpha times the tint's and the canvas groups' alpha above this object.</summary>
    public float EffectiveAlpha => color.A * Tint.A * CanvasGroup.GetEffectiveAlpha(GameObject);

    /// <summary>The colour to draw with: colour times tint, canvas-group alpha included.</summary>
    public Color EffectiveColor => ColorWithGroupAlpha(CanvasGroup.GetEffectiveAlpha(GameObject));

    /// <summary>The effective colour once the canvas groups' alpha over this object is known (a draw walk carries it down).</summary>
    internal Color ColorWithGroupAlpha(float groupAlpha) => (color * Tint).WithAlpha(color.A * Tint.A * groupAlpha);

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool useAlpha = true)
    {
        crossFade?.Stop();
        crossFade = null;
        if (!useAlpha) target = target.WithAlpha(Tint.A);
        if (duration <= 0f || !Engine.IsRunning)
        {
            Tint = target;
            return;
        }
        crossFade = Engine.Current.Tweens.Value(Tint, target, duration, c => Tint = c, GameObject).WithEase(EaseType.Linear);
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration) => CrossFadeColor(Tint.WithAlpha(alpha), duration);

    /// <summary>Bottom left, top left, top right, bottom right, in screen pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(world);
        for (var i = 0; i < 4; i++) corners[i] = RectTransformUtility.WorldToScreenPoint(world[i]);
    }

    /// <summary>The bounding box of the graphic in screen pixels.</summary>
    public Rect ScreenRect => RectTransform.GetScreenRect();

    /// <summary>Whether the point falls on the graphic's rect, honouring rotation and scale; masks aside.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The screen rect that the rect masks above clip this graphic to; null when nothing clips it.</summary>
    public Rect? ClipRect => RectMask.GetClipRect(GameObject);

    /// <summary>On the graphic, inside every mask that clips it and outside its cut-outs.</summary>
    public bool IsVisibleAt(Vector2 screenPoint) =>
        ContainsScreenPoint(screenPoint) && (ClipRect is not { } clip || clip.Contains(screenPoint)) && !IsCutOutAt(screenPoint);

    /// <summary>Whether some cut-out takes the graphic away at this point.</summary>
    public bool IsCutOutAt(Vector2 screenPoint)
    {
        foreach (var cut in CutOuts)
            if (cut.IsCutting && cut.ScreenHole.Contains(screenPoint)) return true;
        return false;
    }

    /// <summary>Adds the screen holes of the cut-outs that cut the drawing now; tells whether there was any.</summary>
    public bool GetCutOutHoles(List<CutOutHole> into)
    {
        var any = false;
        foreach (var cut in CutOuts)
        {
            if (!cut.IsCutting || cut.PointerOnly) continue;
            into.Add(cut.ScreenHole);
            any = true;
        }
        return any;
    }

    /// <summary>Negative when this graphic draws before (under) <paramref name="other"/>.</summary>
    public int CompareDrawOrder(Graphic other) => DrawOrder.Compare(GameObject, other.GameObject);

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();

    /// <summary>Asks for the layout around this graphic to be rebuilt (its size inputs changed).</summary>
    protected void SetLayoutDirty()
    {
        if (IsAlive) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
