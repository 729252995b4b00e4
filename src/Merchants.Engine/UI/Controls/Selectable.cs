namespace Merchants.Engine.UI;

/// <summary>
/// The base of every control: whether it can be used, its selection state (normal, highlighted,
/// pressed, selected, disabled) shown as a colour tint on its target graphic, and its navigation
/// neighbours. Interaction needs both its own flag and every canvas group above it to allow it.
/// </summary>
public class Selectable : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private readonly ColorTint tint = new();
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    private SelectionState? shownState;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsSelected) EventSystem.Current.SetSelectedGameObject(null);
            RefreshState(instant: false);
        }
    }

    /// <summary>The graphic that shows the selection state's tint.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (ReferenceEquals(targetGraphic, value)) return;
            if (targetGraphic is { IsAlive: true } old) old.Tint = Color.White;
            targetGraphic = value;
            shownState = null;
            RefreshState(instant: true);
        }
    }

    /// <summary>A new colour block shows at once, also on a control whose state stays the same.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            if (colors == value) return;
            colors = value;
            shownState = null;
            RefreshState(instant: true);
        }
    }

    public Navigation Navigation { get; } = new();

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    public bool IsSelected => IsAlive && ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, GameObject);

    /// <summary>Own flag and canvas groups together; a control that is not interactable takes no clicks or keys.</summary>
    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.IsInteractable(GameObject);

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public virtual void Select()
    {
        if (IsActiveAndEnabled && IsInteractable()) EventSystem.Current.SetSelectedGameObject(GameObject);
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        EventSystem.Ensure();
    }

    protected override void OnEnable() => RefreshState(instant: true);

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (IsSelected) EventSystem.Current.SetSelectedGameObject(null);
        shownState = null;
        if (targetGraphic is { IsAlive: true } graphic) graphic.Tint = Color.White;
    }

    /// <summary>Canvas groups change without telling anyone, so the state is looked at every frame.</summary>
    protected override void Update()
    {
        RefreshState(instant: false);
        if (targetGraphic is { IsAlive: true } graphic && tint.Step(Time.DeltaTime)) graphic.Tint = tint.Current;
    }

    /// <summary>Shows <paramref name="state"/>; the default fades the target graphic's tint to the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (targetGraphic is not { IsAlive: true } graphic) return;
        var colour = Colors.For(state);
        var m = Colors.ColorMultiplier;
        var target = new Color(
            Math.Min(1f, colour.R * m), Math.Min(1f, colour.G * m), Math.Min(1f, colour.B * m), Math.Min(1f, colour.A * m));
        tint.FadeTo(target, instant ? 0f : Colors.FadeDuration);
        graphic.Tint = tint.Current;
    }

    protected void RefreshState(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentSelectionState;
        if (state == shownState) return;
        shownState = state;
        DoStateTransition(state, instant);
    }

    /// <summary>The neighbour an arrow key moves to, skipping none: an unusable neighbour stops the move.</summary>
    public virtual Selectable? FindSelectable(MoveDirection direction) =>
        Navigation.For(direction) is { } next && next.IsActiveAndEnabled && next.IsInteractable() ? next : null;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        if (IsInteractable()) Select();
        IsPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData) => RefreshState(instant: false);

    public virtual void OnDeselect(BaseEventData eventData) => RefreshState(instant: false);

    public virtual void OnMove(AxisEventData eventData)
    {
        if (FindSelectable(eventData.MoveDirection) is not { } next) return;
        next.Select();
        eventData.Use();
    }
}
