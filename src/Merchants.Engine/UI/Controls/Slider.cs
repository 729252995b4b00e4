/*
 * Keeps a clamped, optionally whole number and mirrors it as anchors on a fill and a handle.
 * Pointer input becomes a fraction of the track's width in SetFromPointer and reaches Set through
 * NormalizedValue and Value, while arrow keys add a step to Value. Set is the one place that
 * limits, stores, shows and announces the number, and changes to the range or to whole-number mode
 * run through it too.
 */
using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// A horizontal value between a minimum and a maximum (0..1 unless set), changed by pressing or
/// dragging along it, by the arrow keys, or from code; the change event fires in every case.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>
    /// A new bound clamps the current value at once, so setting two bounds in turn can notify
    /// twice: from 0..1 at 0, a minimum of 5 gives 1, then a maximum of 10 gives 5.
    /// </summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        // The bounds may be reversed, and Math.Clamp throws when its minimum exceeds its maximum.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        // Drawn before the equality check because a changed range moves the handle even when the
        // value stays the same.
        RefreshVisuals(newValue);
        if (newValue == value) return;
        value = newValue;
        RefreshVisuals(value);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void RefreshVisuals(float shown)
    {
        // An empty range would divide by zero, so it shows at the left edge. A reversed range
        // works: 2 in 10..0 gives 0.8.
        var t = maxValue == minValue ? 0f : Math.Clamp((shown - minValue) / (maxValue - minValue), 0f, 1f);
        if (FillRect is { IsAlive: true } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (HandleRect is { IsAlive: true } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == MouseButton.Left && IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <summary>
    /// Press turns the threshold on before calling this, so clearing it here lets the drag begin
    /// with the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    public override void OnMove(AxisEventData eventData)
    {
        // Up and Down, or a slider that can't be used, fall back to moving the focus to a
        // neighbour.
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.MoveDirection is not (MoveDirection.Left or MoveDirection.Right))
        {
            base.OnMove(eventData);
            return;
        }
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value += eventData.MoveDirection == MoveDirection.Right ? step : -step;
        eventData.Use();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = (HandleRect?.ParentRectTransform ?? FillRect?.ParentRectTransform) ?? UIObject.RequireRectTransform(GameObject);
        if (!area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var rect = area.Rect;
        if (rect.Width <= 0) return;
        // With a left edge at -100 and a width of 200, a local X of 50 gives 0.75.
        NormalizedValue = Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
    }
}
