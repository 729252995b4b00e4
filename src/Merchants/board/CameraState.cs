namespace Merchants.Board;

/// <summary>What the board camera is doing; <see cref="Following"/> is kept for its number, nothing enters it.</summary>
public enum CameraState
{
    None = 0,
    Dragging = 1,
    Animating = 2,
    Following = 3,
    InertiaDrag = 4,
    PinchZoom = 5,
    ZoomOut = 6,
    ZoomIn = 7,
}
