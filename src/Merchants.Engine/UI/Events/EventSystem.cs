using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// Turns the frame's input into UI events: pointer events routed to the top-most raycast target,
/// the selected object (keyboard focus) with submit, cancel and arrow moves. One per engine; it
/// runs in the input phase, right after the input state has been read.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Engine engine;
    private readonly InputState input;
    private readonly PointerEventData[] mouse = new PointerEventData[MouseButtons.Length];
    private readonly Dictionary<int, PointerEventData> touches = [];
    private readonly Dictionary<int, bool> touchOverUI = [];
    private SceneObject? selected;
    private bool selecting;
    private const int HitTestRefreshFrames = 15;
    private RaycastResult? mouseHit;
    private Vector2 mouseHitPosition;
    private long mouseHitVersion;
    private bool mouseHitKnown;
    private int framesOnMouseHit;
    // Made once: the selected object hears of every frame, and a frame with a dialog open must make no garbage.
    private readonly BaseEventData keyData = new();
    private readonly Action<IUpdateSelectedHandler> updateSelected;
    private readonly Action<ISubmitHandler> submit;
    private readonly Action<ICancelHandler> cancel;

    internal EventSystem(Engine engine)
    {
        this.engine = engine;
        input = InputState.For(engine);
        updateSelected = h => h.OnUpdateSelected(keyData);
        submit = h => h.OnSubmit(keyData);
        cancel = h => h.OnCancel(keyData);
        for (var i = 0; i < mouse.Length; i++)
            mouse[i] = new PointerEventData { PointerId = PointerEventData.MouseLeftId - i, Button = MouseButtons[i] };
    }

    /// <summary>The event system of the running engine, installed (after the input state) on first use.</summary>
    public static EventSystem Current => Ensure();

    public static EventSystem Ensure()
    {
        var engine = Engine.Current;
        var system = engine.GetSystem<EventSystem>();
        if (system is not null) return system;
        system = new EventSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public double DoubleClickTime { get; set; } = 0.3;

    /// <summary>How many hit tests the mouse has cost so far: one a frame only while the pointer or the scene changes.</summary>
    public long HitTests { get; private set; }

    /// <summary>Whether arrow keys, Return and Escape reach the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object with keyboard focus.</summary>
    public SceneObject? CurrentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    public event Action<SceneObject?>? OnSelectionChanged;

    public void SetSelectedGameObject(SceneObject? target)
    {
        // A select handler that selects something else must not recurse into this change.
        if (selecting || ReferenceEquals(target, CurrentSelectedGameObject)) return;
        selecting = true;
        try
        {
            var data = new BaseEventData();
            ExecuteEvents.Execute<IDeselectHandler>(CurrentSelectedGameObject, h => h.OnDeselect(data));
            selected = target;
            ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect(data));
        }
        finally
        {
            selecting = false;
        }
        OnSelectionChanged?.Invoke(target);
    }

    /// <summary>Whether the mouse (the default) or the touch with <paramref name="pointerId"/> is over a UI element.</summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MouseLeftId)
    {
        if (pointerId < 0) return mouse[0].CurrentRaycast is not null;
        return touchOverUI.TryGetValue(pointerId, out var over) && over;
    }

    /// <summary>Every UI element under a screen point, top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPosition) => UIRaycaster.RaycastAll(screenPosition);

    /// <summary>
    /// A click delivered as if the pointer went down and up on <paramref name="target"/>: the normal
    /// click handling runs, so a control that is not interactable ignores it.
    /// </summary>
    public void SimulateClick(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var data = new PointerEventData { ClickCount = 1, ClickTime = engine.Time.GameTime, EligibleForClick = true, PointerPress = target };
        ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(target, h => h.OnPointerClick(data));
    }

    public void Run(Engine engine)
    {
        if (selected is not null && !selected.IsAlive) selected = null;
        ProcessKeys();
        ProcessMouse();
        ProcessTouches();
    }

    private void ProcessKeys()
    {
        if (CurrentSelectedGameObject is not null) SendKeyEvents();
    }

    private void SendKeyEvents()
    {
        var data = keyData;
        data.Reset();
        ExecuteEvents.Execute(CurrentSelectedGameObject, updateSelected);
        if (data.Used || !SendNavigationEvents || CurrentSelectedGameObject is not { } target) return;

        var move = ReadMove();
        if (move != MoveDirection.None)
        {
            var axis = new AxisEventData { MoveDirection = move };
            ExecuteEvents.Execute<IMoveHandler>(target, h => h.OnMove(axis));
        }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter))
            ExecuteEvents.Execute(CurrentSelectedGameObject, submit);
        if (input.GetKeyDown(Key.Escape))
            ExecuteEvents.Execute(CurrentSelectedGameObject, cancel);
    }

    private MoveDirection ReadMove()
    {
        if (input.GetKeyDown(Key.LeftArrow)) return MoveDirection.Left;
        if (input.GetKeyDown(Key.RightArrow)) return MoveDirection.Right;
        if (input.GetKeyDown(Key.UpArrow)) return MoveDirection.Up;
        if (input.GetKeyDown(Key.DownArrow)) return MoveDirection.Down;
        return MoveDirection.None;
    }

    private void ProcessMouse()
    {
        var position = input.MousePosition;
        var hit = MouseHit(position);
        for (var i = 0; i < mouse.Length; i++)
        {
            var data = mouse[i];
            data.Reset();
            data.Position = position;
            data.Delta = input.MouseDelta;
            data.ScrollDelta = i == 0 ? input.WheelDelta : Vector2.Zero;
            data.CurrentRaycast = hit;
        }

        // Enter comes before a press on the new object; exit after a release on the old one.
        var left = mouse[0];
        if (AnyMouseButtonDown()) HandleEnterExit(left, hit?.GameObject);
        for (var i = 0; i < mouse.Length; i++)
        {
            var button = MouseButtons[i];
            if (input.GetMouseButtonDown(button)) Press(mouse[i]);
            ProcessDrag(mouse[i]);
            if (input.GetMouseButtonUp(button)) Release(mouse[i]);
        }
        HandleEnterExit(left, hit?.GameObject);
        if (left.IsScrolling) Scroll(left, hit?.GameObject);
    }

    private static void Scroll(PointerEventData data, SceneObject? target) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(data));

    private bool AnyMouseButtonDown()
    {
        foreach (var button in MouseButtons)
            if (input.GetMouseButtonDown(button)) return true;
        return false;
    }

    private void ProcessTouches()
    {
        touchOverUI.Clear();
        var current = input.Touches;
        for (var t = 0; t < current.Count; t++)
        {
            var touch = current[t];
            var isNew = !touches.TryGetValue(touch.Id, out var data);
            if (data is null)
            {
                data = new PointerEventData { PointerId = touch.Id, Button = MouseButton.Left };
                touches[touch.Id] = data;
            }
            data.Reset();
            data.Position = touch.Position;
            data.Delta = touch.Delta;
            data.ScrollDelta = Vector2.Zero;
            var hit = TopHit(touch.Position);
            data.CurrentRaycast = hit;
            touchOverUI[touch.Id] = hit is not null;

            // A touch that began and ended between two frames still gets its press.
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (touch.Phase == TouchPhase.Began || isNew)
            {
                HandleEnterExit(data, hit?.GameObject);
                Press(data);
            }
            ProcessDrag(data);
            if (ended)
            {
                Release(data);
                HandleEnterExit(data, null);
                touches.Remove(touch.Id);
            }
        }
    }

    private static RaycastResult? TopHit(Vector2 position)
    {
        return UIRaycaster.RaycastFirst(position);
    }

    /// <summary>
    /// What is under the mouse: the last frame's answer while the pointer has not moved and nothing in any scene has
    /// changed since, else a new hit test. A press, a release or the wheel always looks afresh, and so does every
    /// <see cref="HitTestRefreshFrames"/>-th frame, so even a change that moved no count would only delay a hover.
    /// </summary>
    private RaycastResult? MouseHit(Vector2 position)
    {
        var version = SceneChanges.Version;
        var fresh = !mouseHitKnown || position != mouseHitPosition || version != mouseHitVersion
            || ++framesOnMouseHit >= HitTestRefreshFrames || AnyMouseButtonChanged() || input.WheelDelta != Vector2.Zero;
        if (!fresh) return mouseHit;
        (mouseHit, mouseHitPosition, mouseHitVersion, mouseHitKnown, framesOnMouseHit) = (TopHit(position), position, version, true, 0);
        HitTests++;
        return mouseHit;
    }

    private bool AnyMouseButtonChanged()
    {
        foreach (var button in MouseButtons)
            if (input.GetMouseButtonDown(button) || input.GetMouseButtonUp(button)) return true;
        return false;
    }

    private void Press(PointerEventData data)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressRaycast = data.CurrentRaycast;
        var target = data.CurrentRaycast?.GameObject;

        // Pressing anything but the selected control (or one of its children) takes the focus away.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(target), CurrentSelectedGameObject))
            SetSelectedGameObject(null);

        var pressHandler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(target) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = engine.Time.GameTime;
        data.ClickCount = pressHandler is not null && ReferenceEquals(pressHandler, data.LastPress) && now - data.ClickTime < DoubleClickTime
            ? data.ClickCount + 1
            : 1;
        data.ClickTime = now;
        data.PointerPress = pressHandler;
        data.LastPress = pressHandler;
        data.RawPointerPress = target;
        ExecuteEvents.Execute<IPointerDownHandler>(pressHandler, h => h.OnPointerDown(data));

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    // The guard lives apart from the handler calls: their closures would otherwise be allocated
    // on every frame, moving or not.
    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.IsPointerMoving) return;
        Drag(data);
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsDragging && (!data.UseDragThreshold || Vector2.Distance(data.PressPosition, data.Position) >= DragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.IsDragging = true;
        }
        if (!data.IsDragging) return;

        // A drag taken over by another object (a scroll view under a button) cancels the click.
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private static void Release(PointerEventData data)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.CurrentRaycast?.GameObject);
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(data));
        if (data.PointerDrag is not null && data.IsDragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, stopping at their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (ReferenceEquals(data.PointerEnter, target) && (target is null || target.IsAlive)) return;
        UpdateHover(data, target);
    }

    private static void UpdateHover(PointerEventData data, SceneObject? target)
    {
        var chain = new List<SceneObject>();
        for (var node = target; node is not null; node = node.Parent) chain.Add(node);

        for (var i = data.Hovered.Count - 1; i >= 0; i--)
        {
            var old = data.Hovered[i];
            if (chain.Contains(old) && old.IsAlive) continue;
            data.Hovered.RemoveAt(i);
            if (old.IsAlive) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
        data.PointerEnter = target;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var node = chain[i];
            if (data.Hovered.Contains(node)) continue;
            data.Hovered.Add(node);
            ExecuteEvents.Execute<IPointerEnterHandler>(node, h => h.OnPointerEnter(data));
        }
    }
}
