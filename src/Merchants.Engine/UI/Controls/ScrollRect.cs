/*
 * Scrolls by changing the content's anchored position, from three sources: pointer drags, the
 * wheel, and the glide or spring that LateUpdate applies between drags. UpdateBounds caches the
 * view and content rects in the viewport's local space, and CalculateOffset reads that cache, so
 * the bounds must be refreshed before an offset is computed. Drags and the wheel move the content
 * through SetContentPosition, which holds locked axes still. LateUpdate also measures the drag
 * velocity that becomes the fling, and it alone raises the change event, at most once per frame.
 */
using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// Moves a content rect behind a viewport by dragging and by the mouse wheel, with inertia after a
/// fling and an elastic (or clamped) stop at the edges. Positions are in the viewport's units.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Both start values are taken once in OnBeginDrag, and OnDrag works from them until the drag
    /// ends.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Cache written by UpdateBounds; it is out of date as soon as the content or the view is moved
    /// by other means.
    /// </summary>
    private Rect viewBounds;
    private Rect contentBounds;
    /// <summary>
    /// State at the end of the last LateUpdate that saw a change; used to detect the next change
    /// and to measure the drag speed.
    /// </summary>
    private Vector2 previousPosition;
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private bool dragging;
    /// <summary>
    /// False until LateUpdate has recorded a first state, so that merely appearing does not raise
    /// the change event.
    /// </summary>
    private bool hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds, roughly, that the content takes to spring back inside the edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Raised with the normalized position whenever the content or the view moved or resized.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? UIObject.RequireRectTransform(GameObject);

    /// <summary>
    /// The axes are set one after the other, X first, each with freshly measured bounds.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>1 shows the content's top, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void Awake() => EventSystem.Ensure();

    /// <summary>
    /// Drops a drag in progress and any leftover speed, so the content does not glide on when the
    /// component is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Stops a running glide, so the content can be caught before it is dragged.
        if (eventData.Button == MouseButton.Left) Velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != MouseButton.Left || Content is null) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        UpdateBounds();
        // The target comes from the total pointer travel since the drag began, not from the last
        // step, so clamping or rubber banding in one event does not add up over later ones.
        var position = contentStartPosition + (local - pointerStartLocal);
        // The cached bounds describe the content where it is now, hence the difference to the
        // current position. Adding the offset puts the content exactly on the edge; elastic
        // movement then lets part of the pull back in.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Past the edge, the content follows the pointer less and less.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        // Velocity is kept on purpose: LateUpdate carries on from it as the fling.
        if (eventData.Button == MouseButton.Left) dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // Wheel up shows what is above, so the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // A view that scrolls on one axis takes whichever wheel axis moved more. With only
        // Vertical set, a delta of (3, -1) becomes (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped movement is stopped here; elastic content may pass the edge, and LateUpdate
        // springs it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        eventData.Use();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.DeltaTime;
        UpdateBounds();
        var offset = Settled(CalculateOffset(Vector2.Zero));
        // While dragging, the pointer alone decides the position. A zero time step is skipped
        // because SmoothDamp can divide by it.
        if (!dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var offsetOnAxis = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var value = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && offsetOnAxis != 0)
                {
                    // The value plus its offset is the edge itself. The glide speed is passed in,
                    // so content flung past the edge slows down and returns without a jolt.
                    value = SmoothDamp(value, value + offsetOnAxis, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the decay independent of the
                    // frame rate: at 0.135, a speed of 1000 falls to about 135 after one second.
                    // The cut-off below 1 ends a glide that would otherwise only approach zero.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    value += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                if (axis == 0) { position.X = value; velocity.X = speed; }
                else { position.Y = value; velocity.Y = speed; }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0)
        {
            // Blends towards the speed of this frame, by about a sixth at 60 frames per second and
            // fully from 0.1 seconds up. Holding the pointer still lets the speed fade, so a
            // release after a pause gives little or no fling.
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, dt * 10f));
        }

        UpdateBounds();
        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            // The new state is stored before the event is raised, so if a listener moves the
            // content, the next LateUpdate sees that as a further change.
            var notify = hasPrevious;
            hasPrevious = true;
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
            if (notify) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// An axis that is switched off keeps its current coordinate, whatever the caller computed for
    /// it.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Divides the content hidden below or left of the view by the total hidden length. For content
    /// 800 high in a view of 240, 560 is hidden; scrolled 140 down from the top, 420 remains below,
    /// giving 0.75. Content pulled past an edge gives a value outside 0 to 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        // Nothing is hidden when the content fits, so the division is avoided and the result is
        // either end, 0 when the edges line up.
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Solves the getter's formula for the content's lower edge and moves the content by the
    /// difference. The value is not clamped, the Horizontal and Vertical switches are not
    /// consulted, and Velocity is left alone, so a running glide continues from the new position.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        var shift = viewMin - value * hidden - contentMin;
        var position = Content.AnchoredPosition;
        if (axis == 0) position.X += shift;
        else position.Y += shift;
        // Differences this small are rounding, and skipping them keeps repeated calls with the
        // same value from nudging the content.
        if (MathF.Abs(shift) < 0.001f) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The view and content rects in the viewport's local space; small content counts as view-sized, kept at its pivot side.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
        {
            // Without content the two rects are equal, so nothing counts as hidden and both
            // normalized positions read 0.
            contentBounds = viewBounds;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world corners brings scale and rotation into the measurement; the loop
        // then takes the smallest upright box around them in view space.
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = view.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var size = max - min;
        // Positive where the content is smaller than the view. The rect is grown by that amount,
        // divided by the pivot: content 100 high in a view of 240 with pivot 1 grows 140
        // downwards, so its top stays put and the edge checks hold it there.
        var excess = viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(min, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        // The bounds are at least as large as the view, so on each axis a gap can open on one side
        // only. With a view from 0 to 240 and content from -560 to 240, a delta of -30 brings the
        // top to 210 and gives an offset of 30.
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Rounding in the bounds leaves the content a hair past an edge; springing back over that would move it by
    /// fractions of a pixel every frame, for ever.
    /// </summary>
    private static Vector2 Settled(Vector2 offset)
    {
        const float invisible = 0.01f;
        return new Vector2(MathF.Abs(offset.X) < invisible ? 0f : offset.X, MathF.Abs(offset.Y) < invisible ? 0f : offset.Y);
    }

    /// <summary>
    /// Returns how much of a pull past the edge is shown. It starts at 0.55 of the pull and
    /// flattens out towards the view size: in a view of 240, a pull of 100 shows about 45 and a
    /// pull of 240 about 85. The sign follows the pull, and an empty view gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that reaches it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The lower limit keeps an Elasticity of 0 from dividing by zero; the spring then closes
        // almost at once.
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power of -x and stays between 0 and 1 for any positive step, so a
        // long frame cannot make the spring blow up. A smooth time of 0.1 and a step of 0.02 give
        // x = 0.4 and a factor of about 0.67.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0 == result > target)
        {
            // Reached when the result lies on or beyond the far side of the target. The speed
            // comes out as zero, so the content rests on the edge instead of swinging back.
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
