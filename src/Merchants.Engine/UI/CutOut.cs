namespace Merchants.Engine.UI;

/// <summary>
/// Cuts its rect out of another graphic: the target draws everywhere but under the cut-outs, and pointer
/// events over a cut-out pass through the target to whatever lies below. A cut-out that is inactive, disabled
/// or faded out by its canvas groups cuts nothing. Cut by its screen bounding box, so it suits unrotated targets;
/// its corners may be rounded, for what it uncovers is often a rounded button or tile.
/// </summary>
public sealed class CutOut : Component
{
    private Graphic? target;

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>The graphic this rect is cut out of; none cuts nothing.</summary>
    public Graphic? Target
    {
        get => target;
        set
        {
            if (ReferenceEquals(target, value)) return;
            SceneChanges.Mark();
            target?.CutOuts.Remove(this);
            target = value;
            target?.CutOuts.Add(this);
        }
    }

    /// <summary>
    /// Only pointer events pass through; the target still draws over the rect. For a control that must stay in
    /// reach under a shade without a bright hole in it.
    /// </summary>
    public bool PointerOnly
    {
        get => pointerOnly;
        set => SceneChanges.Set(ref pointerOnly, value);
    }

    private bool pointerOnly;

    /// <summary>
    /// The radius of the hole's corners in the rect's own units; 0 cuts a plain rectangle, and a radius past half the
    /// shorter side (<see cref="Round"/>) rounds that side whole, for a circle or a pill.
    /// </summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => SceneChanges.Set(ref cornerRadius, value);
    }

    private float cornerRadius;

    /// <summary>The radius that rounds a hole's shorter sides whole.</summary>
    public const float Round = float.PositiveInfinity;

    /// <summary>The hole in screen pixels as it stands now.</summary>
    public CutOutHole ScreenHole
    {
        get
        {
            var rect = RectTransform;
            var screen = rect.GetScreenRect();
            var own = rect.Rect;
            if (!(CornerRadius > 0f) || own.Width <= 0f || own.Height <= 0f) return new CutOutHole(screen, 0f);
            var scale = MathF.Min(screen.Width / own.Width, screen.Height / own.Height);
            return new CutOutHole(screen, CornerRadius * scale);
        }
    }

    /// <summary>Whether the cut-out takes its rect away from the target now.</summary>
    public bool IsCutting => IsAlive && IsActiveAndEnabled && CanvasGroup.GetEffectiveAlpha(GameObject) > 0f;

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnDestroy() => Target = null;
}
