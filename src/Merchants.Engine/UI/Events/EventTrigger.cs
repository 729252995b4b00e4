/*
 * Routes UI events to callbacks registered at run time. ExecuteEvents first asks Handles, through
 * IEventFilter, whether an entry exists for the interface being sent; if not, this component is
 * skipped and the search can go on to the parent. If so, the matching On method passes its kind to
 * Raise, which runs the matching callbacks in the order they were added. Both steps read the same
 * entry list, so adding or removing an entry also changes which events stop here.
 */
namespace Merchants.Engine.UI;

/// <summary>
/// Holds callbacks per event kind, for objects that need to react to pointer or selection events
/// without a dedicated component. Kinds with no entry pass on to the parent.
/// </summary>
public sealed class EventTrigger : Component, IEventFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISubmitHandler, ICancelHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>
    /// Each handler interface the class implements needs a row here: without one, Handles returns
    /// false and ExecuteEvents never delivers that event.
    /// </summary>
    private static readonly Dictionary<Type, EventTriggerType> KindOfHandler = new()
    {
        [typeof(IPointerEnterHandler)] = EventTriggerType.PointerEnter,
        [typeof(IPointerExitHandler)] = EventTriggerType.PointerExit,
        [typeof(IPointerDownHandler)] = EventTriggerType.PointerDown,
        [typeof(IPointerUpHandler)] = EventTriggerType.PointerUp,
        [typeof(IPointerClickHandler)] = EventTriggerType.PointerClick,
        [typeof(IBeginDragHandler)] = EventTriggerType.BeginDrag,
        [typeof(IDragHandler)] = EventTriggerType.Drag,
        [typeof(IEndDragHandler)] = EventTriggerType.EndDrag,
        [typeof(IScrollHandler)] = EventTriggerType.Scroll,
        [typeof(ISubmitHandler)] = EventTriggerType.Submit,
        [typeof(ICancelHandler)] = EventTriggerType.Cancel,
        [typeof(ISelectHandler)] = EventTriggerType.Select,
        [typeof(IDeselectHandler)] = EventTriggerType.Deselect,
        [typeof(IMoveHandler)] = EventTriggerType.Move,
    };

    private readonly List<EventTriggerEntry> entries = [];

    /// <summary>
    /// A live view of the list, not a copy, so later additions and removals show through it.
    /// </summary>
    public IReadOnlyList<EventTriggerEntry> Entries => entries;

    public EventTriggerEntry Add(EventTriggerType kind, Action<BaseEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new EventTriggerEntry(kind, callback);
        entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// Entries are records and compare by kind and callback, so this removes the first equal entry,
    /// not necessarily the same instance; false when none matches.
    /// </summary>
    public bool Remove(EventTriggerEntry entry) => entries.Remove(entry);

    public void Clear() => entries.Clear();

    protected override void Awake() => EventSystem.Ensure();

    /// <summary>
    /// With only a PointerClick entry, IDragHandler maps to Drag, no entry has that kind, and the
    /// result is false. Unmapped types also give false.
    /// </summary>
    public bool Handles(Type handlerType) =>
        KindOfHandler.TryGetValue(handlerType, out var kind) && entries.Exists(e => e.Kind == kind);

    private void Raise(EventTriggerType kind, BaseEventData eventData)
    {
        // Loops over a copy because a callback may add or remove entries, which would make
        // enumerating the list itself throw. An entry removed during the event still runs this
        // time; one added waits for the next.
        foreach (var entry in entries.ToArray())
            if (entry.Kind == kind) entry.Callback(eventData);
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    public void OnSubmit(BaseEventData eventData) => Raise(EventTriggerType.Submit, eventData);

    public void OnCancel(BaseEventData eventData) => Raise(EventTriggerType.Cancel, eventData);

    public void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);

    public void OnMove(AxisEventData eventData) => Raise(EventTriggerType.Move, eventData);
}
