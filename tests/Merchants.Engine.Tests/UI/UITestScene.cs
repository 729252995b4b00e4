using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.Engine.Tests.UI;

/// <summary>A screen-sized root canvas at scale 1 to hang test elements on.</summary>
internal static class UITestScene
{
    public static Canvas CreateCanvas(int width = 1920, int height = 1080, string name = "Canvas")
    {
        Screen.SetResolution(width, height);
        var canvas = UIObject.Create<Canvas>(name);
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>A child rect with explicit anchors, pivot, position and size.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position = default, Vector2 size = default, Vector2? pivot = null)
    {
        var rect = (RectTransform)UIObject.Create(name, parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
