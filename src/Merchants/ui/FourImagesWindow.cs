using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// A window frame built from one corner picture shown four times: upper left as drawn, upper right mirrored
/// across, and the lower two mirrored down. Each quarter is half the window wide and half as high.
/// </summary>
public sealed class FourImagesWindow : Component
{
    private SceneObject? frameUL;
    private SceneObject? frameUR;
    private SceneObject? frameDR;
    private SceneObject? frameDL;
    private bool started;

    /// <summary>Upper left, not mirrored.</summary>
    public SceneObject? FrameUL { get => frameUL; set { frameUL = value; arrangeIfStarted(); } }

    /// <summary>Upper right, mirrored horizontally.</summary>
    public SceneObject? FrameUR { get => frameUR; set { frameUR = value; arrangeIfStarted(); } }

    /// <summary>Lower left (despite the name), mirrored vertically.</summary>
    public SceneObject? FrameDR { get => frameDR; set { frameDR = value; arrangeIfStarted(); } }

    /// <summary>Lower right (despite the name), mirrored on both axes.</summary>
    public SceneObject? FrameDL { get => frameDL; set { frameDL = value; arrangeIfStarted(); } }

    protected override void Start()
    {
        started = true;
        arrange();
    }

    private void arrangeIfStarted()
    {
        if (started) arrange();
    }

    private void arrange()
    {
        var size = UIObject.RequireRectTransform(GameObject).Rect.Size;
        var (w, h) = (size.X, size.Y);
        place(frameUL, new Vector3(-w / 4f, h / 4f, 0f), new Vector3(1f, 1f, 1f), size);
        place(frameUR, new Vector3(w / 4f, h / 4f, 0f), new Vector3(-1f, 1f, 1f), size);
        place(frameDL, new Vector3(w / 4f, -h / 4f, 0f), new Vector3(-1f, -1f, 1f), size);
        place(frameDR, new Vector3(-w / 4f, -h / 4f, 0f), new Vector3(1f, -1f, 1f), size);
    }

    private static void place(SceneObject? quarter, Vector3 position, Vector3 scale, Vector2 size)
    {
        if (quarter is not { IsAlive: true } || quarter.Transform is not RectTransform rect) return;
        rect.LocalScale = scale;
        rect.SizeDelta = size / 2f;
        rect.LocalPosition = position;
    }
}
