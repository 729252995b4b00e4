namespace Merchants.Board;

/// <summary>What the board camera is doing; <see cref="following"/> is kept for its number, nothing enters it.</summary>
public enum CameraState
{
    none = 0,
    dragging = 1,
    animating = 2,
    following = 3,
    inertiaDrag = 4,
    pinchZoom = 5,
    zoomOut = 6,
    zoomIn = 7,
}
