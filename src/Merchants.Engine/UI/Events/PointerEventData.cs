using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>The state of one pointer (a mouse button or a touch) as UI handlers see it.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Pointer ids of the mouse buttons; touches use their own ids (0 and up).</summary>
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    public int PointerId { get; set; } = MouseLeftId;

    /// <summary>Screen position, origin bottom left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    public MouseButton Button { get; set; }

    /// <summary>Clicks in quick succession on the same object: 1, then 2 for a double click.</summary>
    public int ClickCount { get; set; }

    /// <summary>Game time of the last press, for click counting.</summary>
    public double ClickTime { get; set; }

    public bool IsDragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Drags start only once the pointer moved the event system's drag threshold; handlers may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The element under the pointer this frame.</summary>
    public RaycastResult? CurrentRaycast { get; set; }

    /// <summary>The element under the pointer when it went down.</summary>
    public RaycastResult? PressRaycast { get; set; }

    /// <summary>The object that received the enter event and has not had its exit yet.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that handles this press (down or click handler).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The element under the pointer at press time, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>Every object, from the entered one up, that has had an enter without an exit.</summary>
    public List<SceneObject> Hovered { get; } = [];

    /// <summary>The press handler of the previous press, for counting double clicks.</summary>
    internal SceneObject? LastPress { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0;
}
