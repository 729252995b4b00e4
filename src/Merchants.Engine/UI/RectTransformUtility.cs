using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Conversions between UI world space and the screen. Canvases are screen-space overlays, so a UI world
/// point is its screen point in pixels; the depth is dropped.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    public static Vector3 ScreenToWorldPoint(Vector2 screenPoint) => new(screenPoint, 0f);

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        rect.ScreenPointToLocalPoint(screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);
}
