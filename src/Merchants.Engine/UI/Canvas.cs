using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// A screen-space overlay canvas. A root canvas covers the screen: its rect is the screen size divided
/// by <see cref="ScaleFactor"/>, so its children are laid out in canvas units. Root canvases draw in
/// <see cref="SortingOrder"/> (a pop-up canvas above the main one); a canvas under another canvas is
/// part of it.
/// </summary>
public sealed class Canvas : Component, IHierarchyListener
{
    private float scaleFactor = 1f;

    /// <summary>Canvas units to screen pixels; a scaler on the canvas drives it.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            var clamped = MathF.Max(value, 0.0001f);
            if (scaleFactor == clamped) return;
            scaleFactor = clamped;
            UpdateRootRect();
        }
    }

    /// <summary>Higher draws later, on top; a pop-up canvas sits above the main one this way.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => SceneChanges.Set(ref sortingOrder, value);
    }

    private int sortingOrder;

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    public bool IsRootCanvas => GameObject.Parent?.GetComponentInParent<Canvas>() is not { Enabled: true };

    /// <summary>The top-most canvas above this one (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var node = GameObject.Parent; node is not null; node = node.Parent)
                if (node.GetComponent<Canvas>() is { Enabled: true } canvas) root = canvas;
            return root;
        }
    }

    /// <summary>The canvas's area in screen pixels.</summary>
    public Rect PixelRect => RectTransform.GetScreenRect();

    /// <summary>Applies screen-size changes and rebuilds every pending layout now, instead of at the frame's layout step.</summary>
    public static void ForceUpdateCanvases() => LayoutSystem.For(Engine.Current).UpdateNow();

    /// <summary>Active root canvases, bottom first: by sorting order, then by the order of their root objects.</summary>
    public static List<Canvas> GetRootCanvasesInDrawOrder()
    {
        var roots = new List<Canvas>();
        CanvasDrawOrder.CollectRoots(roots);
        return roots;
    }

    /// <summary>The active graphics of this canvas in draw order: depth first, siblings in order.</summary>
    public List<Graphic> GetGraphicsInDrawOrder()
    {
        var found = GameObject.GetComponentsInChildren<Graphic>();
        found.RemoveAll(g => !g.Enabled);
        return found;
    }

    protected override void Awake() => UIObject.RequireRectTransform(GameObject);

    protected override void OnEnable()
    {
        LayoutSystem.For(Engine.Current).Register(this);
        UpdateRootRect();
    }

    protected override void OnDisable()
    {
        if (Engine.IsRunning) LayoutSystem.For(Engine.Current).Unregister(this);
    }

    void IHierarchyListener.OnParentChanged() => UpdateRootRect();

    /// <summary>Sizes a root canvas to the screen; nested canvases keep the rect their parent gives them.</summary>
    internal void UpdateRootRect()
    {
        if (!IsAlive || !IsRootCanvas) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scaler = GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } found ? found : null;
        if (scaler is not null) scaleFactor = MathF.Max(scaler.ComputeScaleFactor(screen.X, screen.Y), 0.0001f);
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(scaleFactor, scaleFactor, scaleFactor);
        rect.SizeDelta = screen / scaleFactor;
        rect.AnchoredPosition3D = new Vector3(screen / 2f, 0f);
        // Last, so resize handlers read the new canvas size.
        scaler?.NotifyApplied(screen, scaleFactor);
    }
}
